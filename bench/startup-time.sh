#!/bin/sh
# Time from process start to the first frame of the game scene, as the game logs it.
# Usage: bench/startup-time.sh [runs]   (needs a display, or xvfb-run on the PATH)
set -eu
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/BlockRise" >/dev/null
game="$root/src/BlockRise/bin/Release/net10.0/BlockRise.dll"
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}
i=0
while [ "$i" -lt "$runs" ]; do
  data=$(mktemp -d)
  run dotnet "$game" --frames 130 --data-dir "$data" 2>&1 | sed -n 's/.*Startup: game scene first frame after \([0-9]*\) ms.*/\1/p'
  rm -rf "$data"
  i=$((i + 1))
done | sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) { print "no timing line found"; exit 1 } printf "runs %d  min %d ms  median %d ms  max %d ms\n", NR, a[1], a[int((NR + 1) / 2)], a[NR] }'
