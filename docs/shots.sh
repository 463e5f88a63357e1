#!/usr/bin/env bash
# Remakes the README's pictures in docs/ from a built game, each in a real window from a script.
# Usage: docs/shots.sh GAME [NAME...]
#   GAME is the published program or a Ninefold.dll; NAMEs (for example home game-over) remake
#   only those pictures. Without DISPLAY it starts its own Xvfb. OUT=DIR writes the pictures there
#   instead of docs/. KEEP=DIR keeps the scripts, logs and data folders.
# Every picture starts from a fresh data folder: a short headless run stores what the state needs
# (values read at start-up, such as the theme or the saved challenges), then the window run plays
# to the state and saves the frame.
set -euo pipefail
game=${1:?usage: docs/shots.sh GAME [NAME...]}
shift
run=("$game")
[[ "$game" == *.dll ]] && run=(dotnet "$game")
here=$(cd "$(dirname "$0")" && pwd)
out=${OUT:-$here}
mkdir -p "$out"
work=$(mktemp -d)
xvfb=
cleanup() {
    if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi
    if [ -n "${KEEP:-}" ]; then mkdir -p "$KEEP"; cp -r "$work"/. "$KEEP"/ 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
    n=99
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    # Large enough for the wide pictures' 1920 by 1080 windows.
    Xvfb ":$n" -screen 0 2560x1600x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
    xvfb=$!
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    [ -e "/tmp/.X11-unix/X$n" ] || { echo "shots: Xvfb :$n did not start"; cat "$work/xvfb.log"; exit 1; }
    export DISPLAY=":$n"
fi

# One clock for every picture: Saturday 14 March 2026, ten in the morning.
now=2026-03-14T10:00:00
today=14/03/2026
# The window size a 1280x1024 screen gives the default window (90 % of the screen's height).
size=(--width 518 --height 921)
# wide="W H" before a shot takes that window size instead (the landscape layout).

# Every picture's data folder starts with these: the tutorial done, today's daily reward claimed,
# so the splash ends on the bare home screen.
common="store int TutorialShowed 1
store text DailyRewardOpenDate $today"

# A board on which no 2x2 square fits.
checker="board
#.#.#.#.#
.#.#.#.#.
#.#.#.#.#
.#.#.#.#.
#.#.#.#.#
.#.#.#.#.
#.#.#.#.#
.#.#.#.#.
#.#.#.#.#"

# The play screen of the theme pictures: a three-block bar held where it completes row 4.
held_board="press On_Start_NewGame_Btn_Click
wait 2
board
.........
..2......
.........
.....##.#
####...##
......3..
........#
...##....
#.......#
tray 7 2 11
wait 1
hold 0 4 4
wait 1"

# A challenge entry in progress: the day's name, its score and its target, on an empty board
# (the calendar shows only the ring; the pictures that play it set their own board).
entry() { printf '"%s":{"currentScore":%d,"targetScore":%d,"savedCellDataList":[%s],"savedBlockIdList":[-1,-1,-1,-1]}' \
    "$1" "$2" "$3" "$(printf '0%.0s,' $(seq 80))0"; }

wanted=("$@")
want() {
    [ ${#wanted[@]} -eq 0 ] && return 0
    local w
    # screenshot.png is a copy of the light play screen.
    for w in "${wanted[@]}"; do [ "$w" = "$1" ] || { [ "$w" = screenshot ] && [ "$1" = theme-light-play ]; } && return 0; done
    return 1
}

# shot NAME PREP MAIN [OPTIONS...]: PREP runs headless in a fresh data folder, MAIN in the window;
# the frame after MAIN is saved as NAME.png (and the state is dumped beside it, for KEEP). With
# setup=FUNCTION before it, FUNCTION DATA-FOLDER runs first.
shot() {
    local name=$1 prep=$2 main=$3
    shift 3
    want "$name" || return 0
    local data="$work/$name"
    mkdir -p "$data"
    if [ -n "${setup:-}" ]; then "$setup" "$data"; fi
    printf '%s\n' "$prep" >"$work/$name.prep"
    printf '%s\nscreenshot %s\ndump\n' "$main" "$work/$name.png" >"$work/$name.script"
    timeout 60 "${run[@]}" --headless --data-dir "$data" --seed 1 --now "$now" "$@" \
        --script "$work/$name.prep" >"$work/$name.prep.out" 2>"$work/$name.prep.err" \
        || { echo "shots: $name: the set-up run failed"; tail -n 5 "$work/$name.prep.err"; exit 1; }
    local dims=("${size[@]}")
    if [ -n "${wide:-}" ]; then dims=(--width "${wide% *}" --height "${wide#* }"); fi
    timeout 120 "${run[@]}" --data-dir "$data" --seed 1 --now "$now" "${dims[@]}" "$@" \
        --script "$work/$name.script" >"$work/$name.out" 2>"$work/$name.err" \
        || { echo "shots: $name: the window run failed"; tail -n 5 "$work/$name.err"; exit 1; }
    cp "$work/$name.png" "$out/$name.png"
    echo "shots: $out/$name.png"
}

# --- the first screens -------------------------------------------------------------------------

shot home "$common" "wait 8"

shot tutorial "store text DailyRewardOpenDate $today" "wait 8
press On_Start_NewGame_Btn_Click
wait 3.6"

shot game-over "$common
store int HighScore 740
store int Coins 0" "wait 8
press On_Start_NewGame_Btn_Click
wait 2
ads none
$checker
tray 2 2 2
wait 3"

# --- the three themes ---------------------------------------------------------------------------

shot theme-light-play "$common
store int HighScore 740" "wait 8
$held_board"
shot theme-dark-play "$common
store int HighScore 740
store int SelectedTheme 1" "wait 8
$held_board"
shot theme-wood-play "$common
store int HighScore 740
store int SelectedTheme 2" "wait 8
$held_board"
# The README's first picture is the light play screen.
if want theme-light-play && [ -f "$out/theme-light-play.png" ]; then
    cp "$out/theme-light-play.png" "$out/screenshot.png"
    echo "shots: $out/screenshot.png"
fi

# --- the daily challenge ------------------------------------------------------------------------

# Installed in January (so the calendar goes back to earlier months); this month days 2, 5 and 10
# completed and 3, 9 and 12 begun; in February days 14 and 15 completed.
challenges="store text GameInstallDate 2026-01-10T10:00:00.0000000
store text Saved_ChallengeLevelData {$(entry 3_3_2026 130 530),$(entry 3_9_2026 400 530),$(entry 3_12_2026 80 530)}
store text DailyChallenge_Completed_Data [\"2_14_2026\",\"2_15_2026\",\"3_2_2026\",\"3_5_2026\",\"3_10_2026\"]
store int Coins 340"

shot challenge-calendar "$common
$challenges" "wait 8
press Open_DailyChallengeScreen_Btn_Click
wait 2"

shot challenge-calendar-dark "$common
$challenges
store int SelectedTheme 1" "wait 8
press Open_DailyChallengeScreen_Btn_Click
wait 1
press MonthPrev
wait 1.5"

shot challenge-play "$common
store int Coins 340" "wait 8
press Daily_Challenge_Btn_Click
wait 3"

# Today's board resumed 5 points short of its target; one bar completes a row.
shot challenge-complete "$common
store int Coins 340
store text Saved_ChallengeLevelData {$(entry 3_14_2026 525 530)}" "wait 8
press Daily_Challenge_Btn_Click
wait 2
board
.........
.........
.........
.........
######...
.........
.........
.........
.........
tray 7 1 1
wait 0.5
drag 0 4 6
wait 4"

# Today's board resumed at 244 of 530 points, and out of moves.
shot challenge-over-wood "$common
store int SelectedTheme 2
store text Saved_ChallengeLevelData {$(entry 3_14_2026 244 530)}" "wait 8
press Daily_Challenge_Btn_Click
wait 2
$checker
tray 2 2 2
wait 3"

# --- keys ---------------------------------------------------------------------------------------

# The tutorial's second step (the rotate power) played by keys: a turned shape held on the board.
shot keys-tutorial "store text DailyRewardOpenDate $today" "wait 8
press On_Start_NewGame_Btn_Click
wait 2
drag 1 3 4
wait 3
key tab
key enter
wait 0.5
key 2
key r
wait 0.5
key 2
wait 1"

shot keys-menu-dark "$common
store int SelectedTheme 1" "wait 8
press On_Start_NewGame_Btn_Click
wait 2
press Open_Menu_Btn_Click
wait 1
key tab
key tab
wait 0.5"

# A first game over in the wooden theme: a record at 0, with its confetti, and the ring on Home.
shot keys-game-over-wood "$common
store int SelectedTheme 2
store int Coins 0" "wait 8
press On_Start_NewGame_Btn_Click
wait 2
ads none
board
#########
.#.#.#.#.
#########
.#.#.#.#.
#########
.#.#.#.#.
#########
.#.#.#.#.
#########
tray 4 4 4
wait 1
key tab
wait 0.3"

# --- settings, rating and more games ------------------------------------------------------------

shot settings "$common" "wait 8
press Open_Main_Setting_Screen
wait 1"

# The last prompt was five days ago, so this run may ask once: after a game over, on the way home.
shot rate-us "$common
store int SelectedTheme 2
store int Coins 0
store text RateUs_PopUpOpenDate 2026-03-09T10:00:00.0000000" "wait 8
press On_Start_NewGame_Btn_Click
wait 2
ads none
$checker
tray 2 2 2
wait 3
press On_Home_Btn_Click
wait 2"

# The publisher's list as stored by this morning's fetch, and the icons in the game's cache: one
# game not installed, one installed and not yet claimed, one claimed; a share by SMS waiting for
# its claim.
icons() {
    mkdir -p "$1/Quillon"
    python3 - "$1/Quillon" <<'PY'
import math, struct, sys, zlib

def png(path, size, paint):
    rows = []
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(3):
                for sx in range(3):
                    u, v = (x + (sx + 0.5) / 3) / size, (y + (sy + 0.5) / 3) / size
                    r, g, b, a = paint(u, v) if inside(u, v) else (0, 0, 0, 0)
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            a = acc[3] / 9
            row += bytes([round(acc[0] / acc[3]) if acc[3] else 0, round(acc[1] / acc[3]) if acc[3] else 0,
                          round(acc[2] / acc[3]) if acc[3] else 0, round(a * 255)])
        rows.append(bytes(row))
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b""))

def inside(u, v, r=0.2):
    dx, dy = max(r - u, 0, u - (1 - r)), max(r - v, 0, v - (1 - r))
    return dx * dx + dy * dy <= r * r

def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3)) + (1,)

def tide(u, v):
    for k, (base, colour) in enumerate([(0.55, (120, 210, 240)), (0.68, (40, 150, 220)), (0.82, (20, 90, 170))]):
        if v > base + 0.05 * math.sin(u * 2 * math.pi * 1.5 + k * 1.7):
            return colour + (1,)
    if (u - 0.72) ** 2 + (v - 0.28) ** 2 < 0.012:
        return (255, 210, 80, 1)
    return mix((255, 236, 200), (150, 220, 245), v / 0.6)

def star_points():
    return [(0.5 + (0.3 if i % 2 == 0 else 0.13) * math.sin(i * math.pi / 5),
             0.44 - (0.3 if i % 2 == 0 else 0.13) * math.cos(i * math.pi / 5)) for i in range(10)]

STAR = star_points()

def in_polygon(u, v, pts):
    inside_ = False
    for i in range(len(pts)):
        (x1, y1), (x2, y2) = pts[i], pts[i - 1]
        if (y1 > v) != (y2 > v) and u < x1 + (v - y1) * (x2 - x1) / (y2 - y1):
            inside_ = not inside_
    return inside_

def star(u, v):
    if v > 0.8 + 0.03 * math.sin(u * 9):
        return (110, 80, 60, 1)
    if in_polygon(u, v, STAR):
        return mix((255, 230, 90), (250, 170, 30), v)
    return mix((70, 50, 130), (30, 20, 70), v)

def garden(u, v):
    cx, cy = 0.5, 0.4
    if abs(u - 0.5) < 0.03 and cy < v < 0.85:
        return (40, 120, 50, 1)
    if ((u - 0.36) / 0.12) ** 2 + ((v - 0.68) / 0.05) ** 2 < 1:
        return (60, 160, 70, 1)
    d = math.hypot(u - cx, v - cy)
    if d < 0.08:
        return (255, 200, 60, 1)
    for k in range(6):
        a = k * math.pi / 3
        px, py = cx + 0.15 * math.cos(a), cy + 0.15 * math.sin(a)
        if math.hypot(u - px, v - py) < 0.09:
            return (250, 120, 150, 1)
    return mix((225, 245, 215), (150, 210, 140), v)

folder = sys.argv[1]
for name, paint in (("tide_runner", tide), ("star_miner", star), ("word_garden", garden)):
    png(f"{folder}/{name}.png", 96, paint)
PY
}
# Nothing listens at the icons' address: every icon comes from the cache.
games='{"url":"http://127.0.0.1:9/icons/","list":[{"nm":"Tide Runner","ds":"Surf the waves and dodge the rocks","ic":"tide_runner","id":"com.example.tide"},{"nm":"Star Miner","ds":"Dig deep for shining stars","ic":"star_miner","id":"com.example.miner"},{"nm":"Word Garden","ds":"Grow words letter by letter","ic":"word_garden","id":"com.example.garden"}]}'
setup=icons shot more-games "$common
store int SelectedTheme 1
store text OpenDate $today
store text JsonDataString $games
store text com.example.garden clamed
store text SMSShare" "installed com.example.miner yes
installed com.example.garden yes
wait 8
press On_EarnScreen_Btn_Click
wait 2"

# --- wide windows ------------------------------------------------------------------------------

wide="1280 720" shot wide-play "$common
store int HighScore 740" "wait 8
$held_board"
wide="1280 720" shot wide-home "$common
store int HighScore 740
store text SavedCellData x" "wait 8"
wide="1280 720" shot wide-tutorial "store text DailyRewardOpenDate $today" "wait 8
press On_Start_NewGame_Btn_Click
wait 3.6"
wide="1920 1080" shot wide-play-dark "$common
store int HighScore 740
store int SelectedTheme 1" "wait 8
$held_board"
wide="1920 1080" shot wide-play-wood "$common
store int HighScore 740
store int SelectedTheme 2" "wait 8
$held_board"
# A 2560 by 1440 monitor: the board and its cells drawn from the art's double-size files. The
# window command sets the size, since the window at start keeps clear of the screen's edges.
wide="2560 1440" shot wide-play-2560 "$common
store int HighScore 740" "window 2560 1440
wait 8
$held_board"
wide="1280 720" shot wide-calendar-wood "$common
$challenges
store int SelectedTheme 2" "wait 8
press Open_DailyChallengeScreen_Btn_Click
wait 2"

# --- statistics and replays ----------------------------------------------------------------------

# Fourteen autoplay games in the data folder's history.
played() { "${run[@]}" --headless --data-dir "$1" --seed 5 --now "$now" --autoplay 14 >/dev/null 2>&1; }
# A year of daily challenges, most days completed, the last run five days long.
days=$(python3 - <<'PY'
import datetime, json
d = datetime.date(2026, 3, 13)
names = []
for i in range(140):
    day = d - datetime.timedelta(days=i)
    if i in (5, 9, 10, 40, 41, 42, 77) or i % 13 == 5:
        continue
    names.append(f"{day.month}_{day.day}_{day.year}")
print(json.dumps(names, separators=(",", ":")))
PY
)
shot statistics-empty "$common" "wait 8
press On_Statistics_Btn_Click
wait 1"
for theme in 0 1 2; do
    name=statistics; [ "$theme" = 1 ] && name=statistics-dark; [ "$theme" = 2 ] && name=statistics-wood
    setup=played shot "$name" "$common
store int SelectedTheme $theme
store text DailyChallenge_Completed_Data $days" "wait 8
press On_Statistics_Btn_Click
wait 1"
done
setup=played shot replay "$common" "wait 8
press On_Statistics_Btn_Click
wait 1
press Watch_Best_Btn_Click 1
press Replay_Speed_Btn_Click 2
wait 14"
