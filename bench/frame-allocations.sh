#!/bin/sh
# Managed bytes allocated per frame of the headless game scene from its first frame, with tiered PGO on and off:
# the idle main screen, a piece dragged over the board, and the tutorial's first step with its looping hand.
# Usage: bench/frame-allocations.sh [frames]   (default 3600: a minute at 60 per second, so the once-a-second
# and every-ten-seconds checks of the scene are counted too)
set -eu
frames=${1:-3600}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/bench" >/dev/null
for pgo in 1 0; do
  DOTNET_TieredPGO=$pgo dotnet "$root/bench/bin/Release/net10.0/BlockRise.Bench.dll" --frame-allocations "$frames"
done
