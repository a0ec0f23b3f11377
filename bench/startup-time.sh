#!/bin/sh
# Start-up as a player sees it: the player's program (bench/program.sh; not `dotnet run`) at its real frame cap, timed from process
# start to the first frame on screen and to the game scene's first frame on screen, as the game logs them.
# Each run uses a fresh data folder (a first start). The game scene cannot come before the launcher's loading
# counter has run its 100 frames; "frames to the game scene" counts the frames presented up to its first one,
# and "beyond the frame rate" is how much later than that many frames at 60 per second it came (what slow
# start-up frames add).
# Usage: bench/startup-time.sh [runs]   (needs a display, or xvfb-run on the PATH)
set -eu
runs=${1:-7}
root=$(cd "$(dirname "$0")/.." && pwd)
. "$root/bench/program.sh"
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}
out=$(mktemp)
i=0
while [ "$i" -lt "$runs" ]; do
  data=$(mktemp -d)
  run "$program" $built --quit-when-started --data-dir "$data" >"$out.log" 2>&1 || true
  first=$(sed -n 's/.*Startup: first frame after \([0-9]*\) ms.*/\1/p' "$out.log")
  scene=$(sed -n 's/.*Startup: game scene first frame after \([0-9]*\) ms (frame \([0-9]*\)).*/\1 \2/p' "$out.log")
  if [ -n "$first" ] && [ -n "$scene" ]; then echo "$first $scene" >>"$out"; fi
  rm -rf "$data"
  i=$((i + 1))
done
rm -f "$out.log"
stats() {
  sort -n | awk -v name="$1" '{ a[NR] = $1 } END { if (NR == 0) { print name ": no timing lines found"; exit 1 }
    printf "%-28s runs %d  median %d ms  min %d ms  max %d ms\n", name, NR, a[int((NR + 1) / 2)], a[1], a[NR] }'
}
cut -d' ' -f1 "$out" | stats "first frame"
cut -d' ' -f2 "$out" | stats "game scene first frame"
cut -d' ' -f3 "$out" | stats "frames to the game scene" | sed 's/ ms//g'
awk '{ printf "%d\n", $2 - $1 - ($3 - 1) * 1000 / 60 }' "$out" | stats "beyond the frame rate"
rm -f "$out"
