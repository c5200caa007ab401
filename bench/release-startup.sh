#!/usr/bin/env bash
# What ReadyToRun gives the player's first frame: makes the release with and without it, unpacks both and starts each
# installed program RUNS times in turn (after one unmeasured start of each) to its first frame, with --quit-after 0,
# on the display in DISPLAY (or offscreen with none). Prints the median "First frame shown" time of each and the ratio.
#
#   bash bench/release-startup.sh [RUNS]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-7}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for r2r in true false; do
  READY_TO_RUN=$r2r bash "$root/tools/release/make-release.sh" --target linux-x64 "$work/$r2r" | tail -n 2 | head -n 1
  mkdir -p "$work/$r2r/x" && tar -C "$work/$r2r/x" -xzf "$work/$r2r"/seekscape-*.tar.gz
done
first_frame() { # first_frame PROGRAM
  "$1" --quit-after 0 --data-dir "$work/data" 2>&1 | sed -n 's/.*First frame shown \([0-9]*\) ms.*/\1/p' | head -n 1
}
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
for r2r in true false; do first_frame "$work/$r2r"/x/*/bin/Seekscape >/dev/null; done
: > "$work/true.txt"; : > "$work/false.txt"
for i in $(seq "$runs"); do
  for r2r in true false; do first_frame "$work/$r2r"/x/*/bin/Seekscape >> "$work/$r2r.txt"; done
done
with="$(median < "$work/true.txt")"; without="$(median < "$work/false.txt")"
echo "release-startup: ready_to_run_ms=$with jit_ms=$without ratio=$(awk "BEGIN {printf \"%.3f\", $with / $without}") runs=$runs"
