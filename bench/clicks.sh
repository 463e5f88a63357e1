#!/usr/bin/env bash
# Fast clicks in a real window: opens the play screen under Xvfb, clicks the rotate power button
# 12 times with xdotool for each gap between press and release, and counts the clicks the game
# took (each one plays "rotate_power"). Needs Xvfb and xdotool.
#   bench/clicks.sh [DISPLAY_NUMBER|auto] [GAP_MS...]     e.g. bench/clicks.sh auto 0 4 20
# The display number must be free: the script starts its own X server there.
#   GAME='wine DIR/Ninefold.exe' bench/clicks.sh ...   clicks the Windows build under Wine instead
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
num=${1:-auto}
shift || true
gaps=("$@")
((${#gaps[@]} > 0)) || gaps=(0 4 20)
clicks=12
work=$(mktemp -d)
xvfb_pid=""
game_pid=""
cleanup() {
  exec 3>&- || true
  [[ -n "$game_pid" ]] && kill "$game_pid" 2>/dev/null || true
  if [[ -n "$xvfb_pid" ]]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  [[ -n "${KEEP:-}" ]] && echo "kept $work" >&2 || rm -rf "$work"
}
trap cleanup EXIT

if [[ -n "${GAME:-}" ]]; then
  read -r -a game <<<"$GAME"
else
  dotnet build -c Release src/Ninefold.Desktop >/dev/null
  game=(dotnet "$root/src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.dll")
fi
if [[ "$num" == auto ]]; then
  for n in $(seq 90 199); do
    if [[ ! -e "/tmp/.X11-unix/X$n" && ! -e "/tmp/.X$n-lock" ]]; then num=$n; break; fi
  done
fi
if [[ -e "/tmp/.X11-unix/X$num" || -e "/tmp/.X$num-lock" ]]; then echo "display :$num is in use" >&2; exit 1; fi
Xvfb ":$num" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 100); do [[ -e "/tmp/.X11-unix/X$num" ]] && break; sleep 0.1; done
export DISPLAY=":$num"

mkfifo "$work/in"
(cd "$work" && exec "${game[@]}" --data-dir data --now 2026-03-14T10:00:00 --script -) \
  <"$work/in" >"$work/out" 2>"$work/err" &
game_pid=$!
exec 3>"$work/in"

# Answers are flushed one line each: wait for the n-th.
answers() { wc -l <"$work/out"; }
await() { for _ in $(seq 1 600); do (($(answers) >= $1)) && return 0; sleep 0.05; done; echo "no answer from the game" >&2; exit 1; }

printf 'store int TutorialShowed 1\nstore text DailyRewardOpenDate 14/03/2026\nwait 12\npress On_Start_NewGame_Btn_Click\nwait 1\ndump\n' >&3
await 1

win=$(xdotool search --sync --name '^Ninefold$' | head -n 1)
eval "$(xdotool getwindowgeometry --shell "$win")"
# The rotate power button: (-380, -410) layout units from the centre of a 9:16 content 1920 units tall.
read -r bx by < <(python3 - "$X" "$Y" "$WIDTH" "$HEIGHT" <<'PY'
import sys
x, y, w, h = map(int, sys.argv[1:])
ch = round(w * 16 / 9)
if ch > h:
    ch = h
s = ch / 1920
print(round(x + w / 2 - 380 * s), round(y + h / 2 + 410 * s))
PY
)
echo "window $X,$Y ${WIDTH}x$HEIGHT, button at $bx,$by" >&2
xdotool mousemove "$bx" "$by"

n=1
for gap in "${gaps[@]}"; do
  # The game runs its frames while it waits; the clicks land inside that wait.
  args=()
  pause=$(printf '0.%03d' "$gap")
  for _ in $(seq 1 "$clicks"); do
    args+=(mousedown 1)
    ((gap > 0)) && args+=(sleep "$pause")
    args+=(mouseup 1 sleep 0.06)
  done
  printf 'wait 3\ndump\n' >&3
  sleep 0.3
  xdotool "${args[@]}"
  n=$((n + 1))
  await "$n"
  got=$(tail -n 1 "$work/out" | python3 -c 'import json,sys; print(json.load(sys.stdin)["sounds"].count("rotate_power"))')
  echo "gap ${gap} ms: ${got} of ${clicks} clicks counted"
done
printf 'app quit\n' >&3
exec 3>&-
wait "$game_pid" || true
game_pid=""
