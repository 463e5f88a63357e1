#!/usr/bin/env bash
# A frame drawn after a run of skipped frames must be the frame that drawing every frame gives.
# Runs one script twice in a real window, once as the game runs (still frames not drawn) and once
# with NINEFOLD_DRAW_ALWAYS=1, and compares the screenshots pixel by pixel: the home screen, the
# play screen and a shape held over the board, each after seconds of stillness.
# Usage: .ci/still-frames.sh GAME   (GAME is the published program or a Ninefold.dll; needs DISPLAY; prints one line per picture, exit 0 when all match)
set -euo pipefail
game=${1:?usage: still-frames.sh GAME}
run=("$game")
[[ "$game" == *.dll ]] && run=(dotnet "$game")
work=$(mktemp -d)
# KEEP=DIR keeps the screenshots and logs there.
trap 'if [ -n "${KEEP:-}" ]; then mkdir -p "$KEEP"; cp "$work"/*.png "$work"/*.err "$KEEP"/ 2>/dev/null || true; fi; rm -rf "$work"' EXIT

for mode in skip always; do
    cat >"$work/$mode.script" <<EOF
store int TutorialShowed 1
# today's daily reward counts as claimed: the splash ends on the bare home screen
store text DailyRewardOpenDate 14/03/2026
wait 8
screenshot $work/$mode-home.png
press On_Start_NewGame_Btn_Click
wait 3
screenshot $work/$mode-play.png
hold 0 4 4
wait 2
screenshot $work/$mode-held.png
release
wait 1
EOF
    draw_always=0
    [ "$mode" = always ] && draw_always=1
    NINEFOLD_DRAW_ALWAYS=$draw_always timeout 120 "${run[@]}" --data-dir "$work/data-$mode" --seed 1 --now 2026-03-14T10:00:00 \
        --script "$work/$mode.script" >"$work/$mode.out" 2>"$work/$mode.err" || { echo "still frames: the $mode run failed"; tail -n 20 "$work/$mode.err"; exit 1; }
done

python3 - "$work" "$(cd "$(dirname "$0")" && pwd)" <<'PY'
import re, sys
sys.path.insert(0, sys.argv[2])
from png import read as pixels

work = sys.argv[1]
skipped = re.search(r"Drew (\d+) of (\d+) frames", open(f"{work}/skip.err").read())
drawn, run = (int(skipped.group(1)), int(skipped.group(2))) if skipped else (0, 0)
ok = skipped is not None and drawn < run
print(f"still frames: the skipping run drew {drawn} of {run} frames" + ("" if ok else " (expected skipped frames)"))
for name in ("home", "play", "held"):
    a, b = pixels(f"{work}/skip-{name}.png"), pixels(f"{work}/always-{name}.png")
    if a[:3] != b[:3]:
        print(f"still frames: {name}: sizes differ {a[:2]} and {b[:2]}")
        ok = False
        continue
    width, height, bpp, rows = a
    differ = sum(1 for y in range(height) for x in range(width)
                 if a[3][y][x * bpp:(x + 1) * bpp] != b[3][y][x * bpp:(x + 1) * bpp])
    print(f"still frames: {name}: {width}x{height}, {differ} pixels differ")
    ok = ok and differ == 0
sys.exit(0 if ok else 1)
PY
