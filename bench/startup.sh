#!/usr/bin/env bash
# Start-up time (process start to the first drawn frame) and peak memory of the published game
# against a bare raylib window published the same way (native, the same flags), under Xvfb, with
# another X client connected and without one.
# Usage: bench/startup.sh [--short] [RUNS]   (default 9 runs of each)
#   --short          one run of each, no warm-up: the figures are printed, not judged (CI)
#   PUBLISH_DIR=DIR  measure the program already published there (`dotnet publish src/Ninefold.Desktop -c Release -o DIR`)
#   BARE_DIR=DIR     the bare window already published there
# A desktop always has other clients; on a bare Xvfb the server resets itself each time its last
# client leaves, and a program that connects then pays for the reset. Each round runs the bare
# window and the game with the other client connected, then both without it; medians and their
# spread (min-max) are printed. The game asks the software rasteriser for two threads unless
# LP_NUM_THREADS is set; the bare window runs with the same number, like with like (its own
# default is a thread per core). Goals, against the bare window with the other client connected:
# the first frame at most 1.1 times, peak memory at most 1.0 times. Exits non-zero only when a run fails.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
short=0
if [ "${1:-}" = "--short" ]; then short=1; shift; fi
runs=${1:-9}
((short)) && runs=1

work=$(mktemp -d)
trap 'bench_cleanup; rm -rf "$work"' EXIT
bare=$(bench_bare)
game=$(bench_game)
own_display=0
[ -n "${DISPLAY:-}" ] || own_display=1
bench_display

# One run: "MS KB" (time from process start to the first drawn frame, peak resident set).
measure() {
    local err="$work/err"
    NINEFOLD_REPORT_FIRST_FRAME=1 /usr/bin/time -v "$@" >/dev/null 2>"$err" || { cat "$err" >&2; return 1; }
    local ms kb
    ms=$(awk '/^first-frame-ms /{print $2}' "$err" | tail -1)
    kb=$(awk -F': ' '/Maximum resident set size/{print $2}' "$err")
    [ -n "$ms" ] && [ -n "$kb" ] || { echo "no first-frame-ms line from: $*" >&2; cat "$err" >&2; return 1; }
    echo "$ms $kb"
}
bare_threads=${LP_NUM_THREADS:-2}
run_bare() { LP_NUM_THREADS=$bare_threads measure "$bare"; }
# The game opens its window without the locale's compose table (it takes no typed text); the bare
# window given the same is printed beside it, so the saving can be told from the rest.
run_bare_empty_compose() { XCOMPOSEFILE=/dev/null LP_NUM_THREADS=$bare_threads measure "$bare"; }
run_game() { rm -rf "$work/data"; measure "$game" --exit-after-frames 1 --data-dir "$work/data"; }

round() {
    bench_x_client_start
    run_bare >>"$work/bare-client"; run_game >>"$work/game-client"; run_bare_empty_compose >>"$work/compose-client"
    bench_x_client_stop
    sleep 0.2  # the server's reset after its last client left
    run_bare >>"$work/bare-alone"; run_game >>"$work/game-alone"
}

if ((!short)); then round; fi  # warm-up: the file cache, the server
: >"$work/bare-client"; : >"$work/game-client"; : >"$work/compose-client"; : >"$work/bare-alone"; : >"$work/game-alone"
for _ in $(seq "$runs"); do round; done

median() { cut -d' ' -f"$2" "$work/$1" | sort -n | awk '{a[NR]=$1} END{print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
report() {
    local which=$1 title=$2
    echo "$title"
    printf '  bare window (native)   first-frame-ms %-16s peak-rss-kb %s\n' \
        "$(cut -d' ' -f1 "$work/bare-$which" | bench_median_spread)" "$(cut -d' ' -f2 "$work/bare-$which" | bench_median_spread)"
    printf '  published game         first-frame-ms %-16s peak-rss-kb %s\n' \
        "$(cut -d' ' -f1 "$work/game-$which" | bench_median_spread)" "$(cut -d' ' -f2 "$work/game-$which" | bench_median_spread)"
    if [ -s "$work/compose-$which" ]; then
        printf '  bare, no compose table first-frame-ms %-16s peak-rss-kb %s\n' \
            "$(cut -d' ' -f1 "$work/compose-$which" | bench_median_spread)" "$(cut -d' ' -f2 "$work/compose-$which" | bench_median_spread)"
        awk -v a="$(median "game-$which" 1)" -v b="$(median "compose-$which" 1)" \
            'BEGIN{printf "  ratio time against the bare window without the compose table %.2f\n", a / b}'
    fi
    awk -v a="$(median "game-$which" 1)" -v b="$(median "bare-$which" 1)" -v c="$(median "game-$which" 2)" -v d="$(median "bare-$which" 2)" \
        -v judge="$3" -v short="$short" 'BEGIN{
        t = a / b; m = c / d
        if (judge && !short) {
            printf "  ratio time %.2f (goal <= 1.10) %s\n", t, (t <= 1.1 ? "ok" : "OVER")
            printf "  ratio memory %.2f (goal <= 1.00) %s\n", m, (m <= 1.0 ? "ok" : "OVER")
        } else printf "  ratio time %.2f, memory %.2f\n", t, m
    }'
}
echo "runs $runs of each, interleaved (median (min-max)); software rasteriser threads: $bare_threads in both"
report client "with another X client connected" 1
if ((own_display)); then report alone "without another X client (the server resets before each program connects)" 0
else report alone "with no client of this script's (the display $DISPLAY may have others)" 0; fi
