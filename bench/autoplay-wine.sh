#!/usr/bin/env bash
# Headless speed of the Windows build under Wine against the Linux program: moves per wall second
# of `--autoplay GAMES`, each run in a fresh data folder, Wine and Linux runs alternating.
# Usage: bench/autoplay-wine.sh [GAMES] [RUNS]   (default 20 games, 3 runs; needs wine)
#   WIN_DIR=DIR    the Windows program already published there (else `dotnet publish -r win-x64`)
#   LINUX_DIR=DIR  the Linux program already published there (else `dotnet publish`, native)
#   WIN_ENV="DOTNET_X=1 ..."  extra environment for the Wine runs, to try a runtime setting
# Prints each run, the medians and the ratio. Other work on the machine moves these figures a lot:
# compare settings within one run of this script, not across days.
set -euo pipefail
cd "$(dirname "$0")/.."
games=${1:-20}
runs=${2:-3}
work=$(mktemp -d)
cleanup() { wineserver -k 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
export WINEPREFIX=${WINEPREFIX:-$work/prefix} WINEDLLOVERRIDES="winedbg.exe=d" WINEDEBUG=-all WINEARCH=win64

quiet() { local log; log=$("$@" 2>&1) || { echo "$log" >&2; exit 1; }; }
win=${WIN_DIR:-}
if [ -z "$win" ]; then
    win=$work/win
    echo "publishing for Windows ..."
    quiet dotnet publish src/Ninefold.Desktop -c Release -r win-x64 -o "$win"
fi
linux=${LINUX_DIR:-}
if [ -z "$linux" ]; then
    linux=$work/linux
    echo "publishing for Linux ..."
    quiet dotnet publish src/Ninefold.Desktop -c Release -o "$linux"
fi
mkdir -p "$WINEPREFIX"
# The server stays up between runs, as on a desktop that runs Windows programs.
wineserver -p
wineboot -i >/dev/null 2>&1

rate() {
    local out=$work/out data=$work/data
    rm -rf "$data"
    "$@" --autoplay "$games" --seed 1 --data-dir "$data" >"$out" 2>"$work/err" || { cat "$work/err" >&2; return 1; }
    python3 -c 'import json, sys; print(json.loads(open(sys.argv[1]).read())["movesPerWallSecond"])' "$out"
}
median() { sort -n | awk '{a[NR]=$1} END{print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

: >"$work/wine.txt"; : >"$work/linux.txt"
for i in $(seq "$runs"); do
    # shellcheck disable=SC2086 # WIN_ENV is a list of assignments
    w=$(rate env ${WIN_ENV:-} wine "$win/Ninefold.exe")
    l=$(rate "$linux/Ninefold")
    echo "run $i: Wine $w, Linux $l moves per wall second"
    echo "$w" >>"$work/wine.txt"; echo "$l" >>"$work/linux.txt"
done
w=$(median <"$work/wine.txt"); l=$(median <"$work/linux.txt")
echo "autoplay $games games, $runs runs (medians): Wine $w, Linux $l moves per wall second"
awk -v w="$w" -v l="$l" 'BEGIN{printf "Linux/Wine %.1fx; Wine against the bar of 500: %s\n", l / w, (w >= 500 ? "ok" : "UNDER")}'
