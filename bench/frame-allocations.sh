#!/bin/sh
# Managed bytes allocated per frame of the headless game scene from its first frame, with tiered PGO on and off.
# Usage: bench/frame-allocations.sh
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/bench" >/dev/null
for pgo in 1 0; do
  DOTNET_TieredPGO=$pgo dotnet "$root/bench/bin/Release/net10.0/BlockRise.Bench.dll" --frame-allocations
done
