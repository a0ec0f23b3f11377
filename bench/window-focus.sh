#!/bin/sh
# Frame rate and processor use of the player's program (bench/program.sh) while its window is focused, minimised and unfocused, as
# a player's desktop does it: under Xvfb with a window manager (openbox), xdotool minimises the window, brings
# it back, then gives the focus to a second window (xmessage). One run of 30 s:
#   0-10 s focused (processor use read over 4-10 s), 10 s minimised (read over 11-17 s), 17 s restored and
#   focused (its frame rate is the focused one), 22 s another window takes the focus (read over 23-29 s).
# Frame rates come from the game's log (each pause and resume logs the frame rate of the stretch before it).
# "tutorial" is a first start, "main" the main screen of a player past the tutorial (as in bench/idle-cpu.sh).
# Usage: bench/window-focus.sh tutorial|main [runs]
#   needs xvfb-run, xdotool, openbox and xmessage (apt-get install xvfb xdotool openbox x11-utils)
set -eu
mode=${1:-main}
runs=${2:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
for tool in xdotool openbox xmessage; do
  if ! command -v "$tool" >/dev/null; then
    echo "window-focus.sh needs $tool: apt-get install xvfb xdotool openbox x11-utils" >&2
    exit 2
  fi
done
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
. "$root/bench/program.sh"
ticks=$(getconf CLK_TCK)
# A display of its own gets a window manager; one that has a window manager keeps it (openbox then exits).
openbox >/dev/null 2>&1 &
wm=$!
sleep 1
all=$(mktemp)
cpu() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
i=0
while [ "$i" -lt "$runs" ]; do
  data=$(mktemp -d)
  [ "$mode" = main ] && returning_player "$data"
  "$program" $built --seconds 30 --data-dir "$data" >"$data/run.log" 2>&1 &
  pid=$!
  start=$(date +%s.%N)
  # Sleeps until $1 seconds after the game started.
  at() { now=$(date +%s.%N); sleep "$(echo "$start $1 $now" | awk '{ d = $1 + $2 - $3; print (d > 0 ? d : 0) }')"; }
  window=$(xdotool search --sync --pid "$pid" | head -1)
  at 4; a=$(cpu "$pid")
  at 10; b=$(cpu "$pid"); xdotool windowminimize "$window"
  at 11; c=$(cpu "$pid")
  at 17; d=$(cpu "$pid"); xdotool windowactivate "$window"
  at 22; xmessage -geometry 300x60+0+0 "another window" >/dev/null 2>&1 & other=$!
  at 23; e=$(cpu "$pid")
  at 29; f=$(cpu "$pid")
  wait "$pid" || true
  kill "$other" 2>/dev/null || true
  # The last four stretches: running (to the minimising), paused (minimised), running (focused again),
  # paused (unfocused, to the end).
  rates=$(sed -n 's/.*Window: \(running\|paused\) [0-9]* frames in .* s, \([0-9.]*\) per second.*/\2/p' "$data/run.log" | tail -4 | tr '\n' ' ')
  set -- $rates
  if [ "$#" -ne 4 ]; then
    echo "run $((i + 1)): expected four stretches in the log, found: $rates" >&2
    grep 'Window:' "$data/run.log" >&2 || true
  else
    echo "$a $b $c $d $e $f $3 $2 $4" | awk -v t="$ticks" '{ printf "%.3f %.3f %.3f %s %s %s\n", ($2 - $1) / t / 6, ($4 - $3) / t / 6, ($6 - $5) / t / 6, $7, $8, $9 }' >>"$all"
  fi
  rm -rf "$data"
  i=$((i + 1))
done
kill "$wm" 2>/dev/null || true
awk -v name="$mode" '
  { for (k = 1; k <= 6; k++) v[k, NR] = $k }
  function stat(k,   n, j, m, s, t) {
    n = NR
    for (j = 1; j <= n; j++) s[j] = v[k, j]
    for (j = 1; j <= n; j++) for (m = j + 1; m <= n; m++) if (s[m] + 0 < s[j] + 0) { t = s[j]; s[j] = s[m]; s[m] = t }
    return sprintf("median %s (%s-%s)", s[int((n + 1) / 2)], s[1], s[n])
  }
  END {
    if (NR == 0) { print name ": no complete run"; exit 1 }
    printf "%s, %d runs:\n", name, NR
    printf "  focused:    cores %s, frames per second %s\n", stat(1), stat(4)
    printf "  minimised:  cores %s, frames per second %s\n", stat(2), stat(5)
    printf "  unfocused:  cores %s, frames per second %s\n", stat(3), stat(6)
  }' "$all"
rm -f "$all"
