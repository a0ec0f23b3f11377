#!/bin/sh
# Processor use of an idle game at the player's frame cap: the player's program (bench/program.sh) runs 12 s untouched and the
# process's CPU time (all threads) is read between its 4th and 10th second. "tutorial" is a first start (the
# first game is the tutorial, its hand moving); "main" is the main screen of a player past the tutorial.
# Prints cores used (1.00 = one core busy) and the frames per second the run logged.
# Usage: bench/idle-cpu.sh tutorial|main [runs]   (needs a display, or xvfb-run on the PATH)
set -eu
mode=${1:-main}
runs=${2:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
. "$root/bench/program.sh"
ticks=$(getconf CLK_TCK)
all=$(mktemp)
i=0
while [ "$i" -lt "$runs" ]; do
  data=$(mktemp -d)
  [ "$mode" = main ] && returning_player "$data"
  "$program" $built --seconds 12 --data-dir "$data" >"$data/run.log" 2>&1 &
  pid=$!
  sleep 4
  a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep 6
  b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  wait "$pid" || true
  fps=$(sed -n 's/.*Window: [0-9]* frames in .* s, \([0-9.]*\) per second.*/\1/p' "$data/run.log")
  echo "$a $b $fps" | awk -v t="$ticks" '{ printf "%.2f %s\n", ($2 - $1) / t / 6, $3 }' >>"$all"
  rm -rf "$data"
  i=$((i + 1))
done
sort -n "$all" | awk -v name="$mode" '{ c[NR] = $1; f[NR] = $2 } END {
  printf "%s: runs %d  cores median %.2f  min %.2f  max %.2f  (frames per second over the run: %s)\n", name, NR, c[int((NR + 1) / 2)], c[1], c[NR], f[int((NR + 1) / 2)] }'
rm -f "$all"
