#!/usr/bin/env bash
# A nearly full disk at start, as a player's may be: does the save survive, and what does the game
# exit with? Needs root (it mounts small disks) and a built program.
# Usage: bench/full_disk.sh [TRIALS] [PROGRAM_DIR]   (default 5, src/Ninefold.Desktop/bin/Debug/net10.0)
# For each disk (a 1 MiB tmpfs; a 4 MiB ext4 image on a loop device, with no blocks kept for root
# and with mkfs's default 5 %) and each amount left free, a first run stores a high score of 4321;
# the disk is filled up to the last few KiB; a second run shows the high score, writes 5000 and a
# 100 kB text and quits; the disk is emptied and a third run shows the high score. One line a trial:
# exit code of the second run, the high score it saw and the one the next start sees, and how many
# files were moved aside as damaged.
set -euo pipefail
cd "$(dirname "$0")/.."
trials=${1:-5}
bin=$(realpath "${2:-src/Ninefold.Desktop/bin/Debug/net10.0}")
work=$(mktemp -d)
cleanup() { umount -l "$work/mnt" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
big=$(printf 'x%.0s' $(seq 1 100000))

run() { timeout 60 dotnet "$bin/Ninefold.dll" --headless --data-dir "$work/mnt/Ninefold" --now 2026-03-14T10:00:00 --script - 2>/dev/null; }
score() { { grep -o '"int":[0-9a-z]*' || true; } | head -1 | cut -d: -f2; }

for cfg in "tmpfs 8" "tmpfs 4" "ext4 8" "ext4 4" "ext4-reserved 8"; do
  read -r kind free <<<"$cfg"
  for t in $(seq 1 "$trials"); do
    umount -l "$work/mnt" 2>/dev/null || true
    rm -rf "$work/mnt" "$work/img"; mkdir -p "$work/mnt"
    case $kind in
      tmpfs) mount -t tmpfs -o size=1m tmpfs "$work/mnt"; bs=1k ;;
      ext4) truncate -s 4M "$work/img"; mkfs.ext4 -q -F -m 0 "$work/img"; mount -o loop "$work/img" "$work/mnt"; bs=1k ;;
      ext4-reserved) truncate -s 4M "$work/img"; mkfs.ext4 -q -F "$work/img"; mount -o loop "$work/img" "$work/mnt"; bs=4k ;;
    esac
    printf 'store int HighScore 4321\nwait 0.2\n' | run >/dev/null
    dd if=/dev/zero of="$work/mnt/filler" bs=$bs status=none 2>/dev/null || true
    sync; truncate -s "-${free}K" "$work/mnt/filler"; sync
    set +e
    printf 'store show HighScore\nstore int HighScore 5000\nstore text Big %s\nwait 0.2\n' "$big" | run >"$work/out"
    code=$?
    set -e
    during=$(score <"$work/out")
    moved=$(find "$work/mnt/Ninefold" -name '*.corrupt-*' | wc -l)
    rm -f "$work/mnt/filler"; sync
    after=$(printf 'store show HighScore\n' | run | score)
    echo "$kind free=${free}KiB trial=$t exit=$code seen=${during:-none} next_start=${after:-none} moved_aside=$moved"
  done
done
