#!/bin/sh
# Peak resident memory of a run (MB here are MiB, 1,048,576 bytes), and the game's own share of it: everything but the mappings of the GL and
# software-renderer libraries (libGL*, libgallium, libLLVM, Mesa's drivers), read from /proc/PID/smaps every
# 50 ms. "window" runs the built program at the player's frame cap for N frames of the first game (the
# tutorial) on a fresh data folder; "headless" steps the same game scene N frames without a window.
# Usage: bench/memory.sh window|headless [frames] [runs]   (window needs a display, or xvfb-run on the PATH)
set -eu
mode=${1:-window}
frames=${2:-600}
runs=${3:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
case "$mode" in
  window) dotnet build -c Release "$root/src/BlockRise" >/dev/null ;;
  headless) dotnet build -c Release "$root/bench" >/dev/null ;;
  *) echo "mode must be window or headless" >&2; exit 2 ;;
esac

sample() { # pid -> "total_kb renderer_kb"
  awk '
    /^[0-9a-f]+-[0-9a-f]+ / { lib = ($6 ~ /(libGL|libEGL|libgallium|libLLVM|libglapi|libdrm|_dri\.so|swrast|libxshmfence|libvulkan|libz3|libedit|libelf|libsensors)/) }
    /^Rss:/ { total += $2; if (lib) gl += $2 }
    END { print total + 0, gl + 0 }' "/proc/$1/smaps" 2>/dev/null || true
}

one_run() {
  data=$(mktemp -d)
  if [ "$mode" = window ]; then
    if [ -z "${DISPLAY:-}" ]; then echo "window mode needs DISPLAY (run it under xvfb-run -a)" >&2; exit 2; fi
    # The real frame cap: --frames would fix the step and run uncapped, so the run is ended by time instead.
    dotnet "$root/src/BlockRise/bin/Release/net10.0/BlockRise.dll" --data-dir "$data" >/dev/null 2>&1 &
    seconds=$(( (frames + 59) / 60 ))
  else
    dotnet "$root/bench/bin/Release/net10.0/BlockRise.Bench.dll" --headless-play "$frames" >/dev/null 2>&1 &
    seconds=0
  fi
  pid=$!
  start=$(date +%s)
  peak_total=0; peak_own=0; peak_gl=0
  while kill -0 "$pid" 2>/dev/null; do
    set -- $(sample "$pid")
    if [ $# -eq 2 ]; then
      own=$(($1 - $2))
      [ "$1" -gt "$peak_total" ] && peak_total=$1
      [ "$own" -gt "$peak_own" ] && peak_own=$own
      [ "$2" -gt "$peak_gl" ] && peak_gl=$2
    fi
    if [ "$seconds" -gt 0 ] && [ $(( $(date +%s) - start )) -ge $((seconds + 2)) ]; then
      kill "$pid" 2>/dev/null || true
    fi
    sleep 0.05
  done
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
  echo "$peak_total $peak_own $peak_gl" | awk '{ printf "%.1f %.1f %.1f\n", $1 / 1024, $2 / 1024, $3 / 1024 }'
}

i=0
all=$(mktemp)
while [ "$i" -lt "$runs" ]; do one_run >>"$all"; i=$((i + 1)); done
stats() {
  sort -n | awk -v name="$1" '{ a[NR] = $1 } END { printf "%-34s runs %d  median %.1f MB  min %.1f MB  max %.1f MB\n", name, NR, a[int((NR + 1) / 2)], a[1], a[NR] }'
}
cut -d' ' -f1 "$all" | stats "$mode: peak RSS"
cut -d' ' -f2 "$all" | stats "$mode: peak own share"
cut -d' ' -f3 "$all" | stats "$mode: GL/renderer libraries"
rm -f "$all"
