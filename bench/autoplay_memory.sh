#!/usr/bin/env bash
# Peak and end resident memory of headless autoplay runs of 10, 100 and 1,000 games (or the counts given).
# Usage: bench/autoplay_memory.sh PROGRAM [ARG ...]   e.g. bench/autoplay_memory.sh publish/Ninefold
#   GAMES="10 100 1000" to choose the counts. Goal: 1,000 games within 10 % of the memory of 10.
#   The end figure is the program's own report after its last game (NINEFOLD_AUTOPLAY_MEMORY).
set -euo pipefail
[ $# -ge 1 ] || { echo "usage: $0 PROGRAM [ARG ...]" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
first=""
for n in ${GAMES:-10 100 1000}; do
    NINEFOLD_AUTOPLAY_MEMORY=$n /usr/bin/time -v "$@" --autoplay "$n" --seed 1 --data-dir "$work/data-$n" >"$work/out" 2>"$work/err" || { tail -20 "$work/err" >&2; exit 1; }
    kb=$(awk -F': ' '/Maximum resident set size/{print $2}' "$work/err")
    end=$(awk '/^memory: game/{for(i=1;i<NF;i++) if($i=="rss") v=$(i+1)} END{print v+0}' "$work/err")
    first=${first:-$kb}
    awk -v n="$n" -v kb="$kb" -v end="$end" -v first="$first" -v line="$(cat "$work/out")" \
        'BEGIN{printf "%5d games  peak %6.1f MiB  %.3fx the first  end %6.1f MiB  %s\n", n, kb/1024, kb/first, end/1024, line}'
done
