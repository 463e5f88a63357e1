#!/usr/bin/env bash
# The Windows build's start-up time and peak memory under Wine against a bare raylib window
# published the same way (self-contained, ReadyToRun) under Wine, both in a virtual X display.
# Usage: bench/startup-wine.sh [RUNS]   (default 5; needs wine and Xvfb)
#   PUBLISH_DIR=DIR  measure the Windows program already published there
# Prints the medians and the ratios, as bench/startup.sh does for Linux (goals 1.5x time, 1.3x memory).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
    wineserver -k 2>/dev/null || true
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT
export WINEPREFIX=${WINEPREFIX:-$work/prefix} WINEDLLOVERRIDES="winedbg.exe=d" WINEDEBUG=-all

quiet() { local log; log=$("$@" 2>&1) || { echo "$log" >&2; exit 1; }; }
bare=$work/bare
quiet dotnet publish bench/Ninefold.Bench/Startup/BareWindow/BareWindow.csproj -c Release -r win-x64 --self-contained \
    -p:PublishAot=false -p:PublishReadyToRun=true -p:OutputType=WinExe -o "$bare"
publish=${PUBLISH_DIR:-}
if [ -z "$publish" ]; then
    publish=$work/game
    quiet dotnet publish src/Ninefold.Desktop -c Release -r win-x64 -o "$publish"
fi

if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 199); do
        [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
    done
    Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=$display
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
fi
# The server stays up between runs, as it does on a desktop that runs Windows programs.
mkdir -p "$WINEPREFIX"
wineserver -p
wineboot -i >/dev/null 2>&1

measure() {
    local err="$work/err"
    NINEFOLD_REPORT_FIRST_FRAME=1 /usr/bin/time -v wine "$@" >/dev/null 2>"$err" || { cat "$err" >&2; return 1; }
    local ms kb
    ms=$(awk '/^first-frame-ms /{print $2}' "$err" | tr -d '\r' | tail -1)
    kb=$(awk -F': ' '/Maximum resident set size/{print $2}' "$err")
    [ -n "$ms" ] || { echo "no first-frame-ms line from: $*" >&2; cat "$err" >&2; return 1; }
    echo "$ms $kb"
}
run_bare() { measure "$bare/BareWindow.exe"; }
run_game() { rm -rf "$work/data"; measure "$publish/Ninefold.exe" --exit-after-frames 1 --data-dir "$work/data"; }
median() { sort -n | awk '{a[NR]=$1} END{print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

run_bare >/dev/null; run_game >/dev/null
: >"$work/bare.txt"; : >"$work/game.txt"
for _ in $(seq "$runs"); do
    run_bare >>"$work/bare.txt"
    run_game >>"$work/game.txt"
done
bare_ms=$(cut -d' ' -f1 "$work/bare.txt" | median); bare_kb=$(cut -d' ' -f2 "$work/bare.txt" | median)
game_ms=$(cut -d' ' -f1 "$work/game.txt" | median); game_kb=$(cut -d' ' -f2 "$work/game.txt" | median)
echo "runs $runs under Wine (medians)"
echo "bare window      first-frame-ms $bare_ms  peak-rss-kb $bare_kb"
echo "Windows game     first-frame-ms $game_ms  peak-rss-kb $game_kb"
awk -v a="$game_ms" -v b="$bare_ms" -v c="$game_kb" -v d="$bare_kb" 'BEGIN{
    t=a/b; m=c/d
    printf "ratio time %.2f (goal <= 1.50) %s\n", t, (t<=1.5 ? "ok" : "OVER")
    printf "ratio memory %.2f (goal <= 1.30) %s\n", m, (m<=1.3 ? "ok" : "OVER")
}'
