#!/usr/bin/env bash
# Start-up time and peak memory of the published game against a bare raylib window, both under Xvfb.
# Usage: bench/startup.sh [RUNS]   (default 7)
#   PUBLISH_DIR=DIR  measure the program already published there (skips publishing)
#   NO_BUILD=1       do not rebuild the bare window
# The game is what a player runs: `dotnet publish src/Ninefold.Desktop -c Release -o DIR`.
# The bare window is a plain `dotnet build -c Release` program with the game's window flags that
# opens, draws one frame and exits. Runs alternate bare, game, bare, game... after one warm-up of
# each; medians and ratios are printed. Goals: game/bare at most 1.5x for the time to the first
# drawn frame and at most 1.3x for peak resident memory.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}

xvfb_pid=""
work=$(mktemp -d)
cleanup() { if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi; rm -rf "$work"; }
trap cleanup EXIT

quiet() { local log; log=$("$@" 2>&1) || { echo "$log" >&2; exit 1; }; }
bare_proj=bench/Ninefold.Bench/Startup/BareWindow/BareWindow.csproj
[ -n "${NO_BUILD:-}" ] || quiet dotnet build -c Release -v q -nologo "$bare_proj"
bare=bench/Ninefold.Bench/Startup/BareWindow/.build/bin/Release/net10.0/BareWindow
publish=${PUBLISH_DIR:-}
if [ -z "$publish" ]; then
    publish=$work/publish
    echo "publishing the game to $publish ..."
    quiet dotnet publish src/Ninefold.Desktop -c Release -v q -nologo -o "$publish"
fi
game=$publish/Ninefold
[ -x "$game" ] || { echo "no published program at $game" >&2; exit 1; }

if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 199); do
        [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
    done
    Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=$display
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
fi

# One run: prints "MS KB" (time from process start to the first drawn frame, peak resident set).
measure() {
    local err="$work/err"
    NINEFOLD_REPORT_FIRST_FRAME=1 /usr/bin/time -v "$@" >/dev/null 2>"$err" || { cat "$err" >&2; return 1; }
    local ms kb
    ms=$(awk '/^first-frame-ms /{print $2}' "$err" | tail -1)
    kb=$(awk -F': ' '/Maximum resident set size/{print $2}' "$err")
    [ -n "$ms" ] || { echo "no first-frame-ms line from: $*" >&2; cat "$err" >&2; return 1; }
    echo "$ms $kb"
}
run_bare() { measure "$bare"; }
run_game() { rm -rf "$work/data"; measure "$game" --exit-after-frames 1 --data-dir "$work/data"; }

median() { sort -n | awk '{a[NR]=$1} END{print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

run_bare >/dev/null; run_game >/dev/null
: >"$work/bare"; : >"$work/game"
for _ in $(seq "$runs"); do
    run_bare >>"$work/bare"
    run_game >>"$work/game"
done

bare_ms=$(cut -d' ' -f1 "$work/bare" | median); bare_kb=$(cut -d' ' -f2 "$work/bare" | median)
game_ms=$(cut -d' ' -f1 "$work/game" | median); game_kb=$(cut -d' ' -f2 "$work/game" | median)
echo "runs $runs (medians)"
echo "bare window      first-frame-ms $bare_ms  peak-rss-kb $bare_kb"
echo "published game   first-frame-ms $game_ms  peak-rss-kb $game_kb"
awk -v a="$game_ms" -v b="$bare_ms" -v c="$game_kb" -v d="$bare_kb" 'BEGIN{
    t=a/b; m=c/d
    printf "ratio time %.2f (goal <= 1.50) %s\n", t, (t<=1.5 ? "ok" : "OVER")
    printf "ratio memory %.2f (goal <= 1.30) %s\n", m, (m<=1.3 ? "ok" : "OVER")
}'
