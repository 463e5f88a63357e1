#!/usr/bin/env bash
# Start-up time and peak memory of the game against a bare raylib window, both under Xvfb.
# Usage: bench/startup.sh [RUNS]   (default 5; CONFIG=Debug to measure a debug build, NO_BUILD=1 to skip building). Prints medians and the ratios; the goal is
# game/bare at most 2x for time to the first drawn frame and 1.5x for peak resident memory.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
config=${CONFIG:-Release}

build() { local log; log=$(dotnet build -c "$config" -v q -nologo "$1" 2>&1) || { echo "$log" >&2; exit 1; }; }
if [ -z "${NO_BUILD:-}" ]; then
    build bench/Ninefold.Bench/Startup/BareWindow/BareWindow.csproj
    build src/Ninefold.Desktop/Ninefold.Desktop.csproj
fi
bare=bench/Ninefold.Bench/Startup/BareWindow/.build/bin/$config/net10.0/BareWindow.dll
game=src/Ninefold.Desktop/bin/$config/net10.0/Ninefold.dll

xvfb_pid=""
work=$(mktemp -d)
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    display=":$((90 + RANDOM % 9))"
    Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=$display
    sleep 1
fi

# One run: prints "MS KB" (time to first frame, peak resident set).
measure() {
    local err="$work/err"
    NINEFOLD_REPORT_FIRST_FRAME=1 /usr/bin/time -v "$@" >/dev/null 2>"$err" || { cat "$err" >&2; return 1; }
    local ms kb
    ms=$(awk '/^first-frame-ms /{print $2}' "$err" | tail -1)
    kb=$(awk -F': ' '/Maximum resident set size/{print $2}' "$err")
    [ -n "$ms" ] || { echo "no first-frame-ms line from: $*" >&2; cat "$err" >&2; return 1; }
    echo "$ms $kb"
}

median() { sort -n | awk '{a[NR]=$1} END{print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

: >"$work/bare"; : >"$work/game"
for i in $(seq "$runs"); do
    measure dotnet "$bare" >>"$work/bare"
    rm -rf "$work/data"
    measure dotnet "$game" --exit-after-frames 1 --data-dir "$work/data" >>"$work/game"
done

bare_ms=$(cut -d' ' -f1 "$work/bare" | median); bare_kb=$(cut -d' ' -f2 "$work/bare" | median)
game_ms=$(cut -d' ' -f1 "$work/game" | median); game_kb=$(cut -d' ' -f2 "$work/game" | median)
echo "runs $runs (medians)"
echo "bare  first-frame-ms $bare_ms  peak-rss-kb $bare_kb"
echo "game  first-frame-ms $game_ms  peak-rss-kb $game_kb"
awk -v a="$game_ms" -v b="$bare_ms" -v c="$game_kb" -v d="$bare_kb" 'BEGIN{
    t=a/b; m=c/d
    printf "ratio time %.2f (goal <= 2.00) %s\n", t, (t<=2 ? "ok" : "OVER")
    printf "ratio memory %.2f (goal <= 1.50) %s\n", m, (m<=1.5 ? "ok" : "OVER")
}'
