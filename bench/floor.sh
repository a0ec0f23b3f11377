#!/bin/sh
# The player's program against the floor: a minimal Raylib-cs program (bench/floor, a 450 × 800 window at 60 frames per
# second drawing 100 rounded rectangles and a line of text every frame), both published ahead of time the same way and
# measured in turn, round after round, in one run under the same display:
#   idle         processor use (all threads) between the 4th and 10th second of a 12 s run; the game on the main
#                screen of a player past the tutorial (as bench/idle-cpu.sh main)
#   memory       the own share of peak RSS (all but the GL and renderer libraries, as bench/memory.sh) over a 12 s
#                run; the game on a first start (the tutorial, as bench/memory.sh window)
#   first frame  process start to the first frame on screen, as each logs it (as bench/startup-time.sh)
# The floor gets the one llvmpipe drawing thread the game gives itself at 450 × 800 (src/Runtime.Desktop/SoftwareRenderer.cs);
# by default llvmpipe starts a thread per core, which would make the floor, not the game, the heavier program.
# Prints each figure's medians and ranges, then the ratios of the medians, each on its own line ("idle 1.25×").
# Usage: bench/floor.sh [rounds]   (default 5; needs a display, or xvfb-run on the PATH)
set -eu
rounds=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
. "$root/bench/program.sh"
. "$root/bench/measure.sh"
dotnet publish -c Release "$root/bench/floor" -o "$root/bench/bin/floor" >/dev/null
floor="$root/bench/bin/floor/BlockRise.Floor"
ticks=$(getconf CLK_TCK)
work=$(mktemp -d)

# Cores used between the 4th and 10th second of the command's run.
idle() {
  "$@" >/dev/null 2>&1 &
  pid=$!
  sleep 4
  a=$(cpu_ticks "$pid")
  sleep 6
  b=$(cpu_ticks "$pid")
  wait "$pid" || true
  echo "$a $b" | awk -v t="$ticks" '{ printf "%.3f\n", ($2 - $1) / t / 6 }'
}

# Peak own share in MB of the command's run, sampled every 50 ms; ended after 12 s if it has not ended by then.
memory() {
  "$@" >/dev/null 2>&1 &
  pid=$!
  start=$(date +%s)
  peak=0
  while kill -0 "$pid" 2>/dev/null; do
    cp "/proc/$pid/smaps" "$work/smaps" 2>/dev/null || true
    set -- $(sample "$work/smaps")
    if [ $# -eq 2 ] && [ $(($1 - $2)) -gt "$peak" ]; then peak=$(($1 - $2)); fi
    if [ $(( $(date +%s) - start )) -ge 12 ]; then kill "$pid" 2>/dev/null || true; fi
    sleep 0.05
  done
  wait "$pid" 2>/dev/null || true
  echo "$peak" | awk '{ printf "%.1f\n", $1 / 1024 }'
}

# Milliseconds from process start to the first frame, as the command logs it.
first_frame() {
  "$@" >"$work/log" 2>&1 || true
  sed -n 's/.*Startup: first frame after \([0-9]*\) ms.*/\1/p' "$work/log" | head -1
}

fresh() { rm -rf "$work/data"; mkdir "$work/data"; }

i=0
while [ "$i" -lt "$rounds" ]; do
  fresh; returning_player "$work/data"
  idle "$program" $built --seconds 12 --data-dir "$work/data" >>"$work/game.idle"
  idle env LP_NUM_THREADS=1 "$floor" --seconds 12 >>"$work/floor.idle"
  fresh
  memory "$program" $built --data-dir "$work/data" >>"$work/game.memory"
  memory env LP_NUM_THREADS=1 "$floor" --seconds 12 >>"$work/floor.memory"
  fresh
  first_frame "$program" $built --quit-when-started --data-dir "$work/data" >>"$work/game.first"
  first_frame env LP_NUM_THREADS=1 "$floor" --quit-after-first-frame >>"$work/floor.first"
  i=$((i + 1))
done

median() { sort -n "$1" | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
range() { sort -n "$1" | awk '{ a[NR] = $1 } END { print a[1] "-" a[NR] }'; }
report() { # name unit
  g=$(median "$work/game.$1"); f=$(median "$work/floor.$1")
  printf "%-12s game %s %s (%s), floor %s %s (%s)\n" "$1" "$g" "$2" "$(range "$work/game.$1")" "$f" "$2" "$(range "$work/floor.$1")" >&2
}
echo "$rounds rounds, load average $(cut -d' ' -f1-3 /proc/loadavg)" >&2
report idle cores
report memory MB
report first ms
ratio() { awk -v g="$(median "$work/game.$1")" -v f="$(median "$work/floor.$1")" -v name="$2" 'BEGIN { printf "%s %.2f×\n", name, g / f }'; }
ratio idle idle
ratio memory memory
ratio first "first frame"
rm -rf "$work"
