#!/bin/sh
# Peak resident memory of a run (MB here are MiB, 1,048,576 bytes), and the game's own share of it: everything but the mappings of the GL and
# software-renderer libraries (libGL*, libgallium, libLLVM, Mesa's drivers), read from /proc/PID/smaps every
# 50 ms. "window" runs the player's program (published, native) at the player's frame cap for N frames of the
# first game (the tutorial) on a fresh data folder; "headless" runs it N frames without a window (--headless).
# JIT=1 measures the build that runs on the .NET runtime instead (dotnet BlockRise.dll).
# Options after "--" go to the game (for example -- --plugin kIsRedVersion=false).
# With BREAKDOWN=1 each run also prints where its own share stood at its peak: anonymous memory (the managed
# heap, malloc arenas, thread stacks, textures the renderer keeps in its own memory), compiled code, and the
# files mapped (the runtime, the framework's and the game's assemblies, system libraries).
# Usage: bench/memory.sh window|headless [frames] [runs] [-- game options]   (window needs a display, or xvfb-run on the PATH)
set -eu
mode=${1:-window}
frames=${2:-600}
runs=${3:-3}
shift $(( $# < 3 ? $# : 3 ))
[ "${1:-}" = "--" ] && shift
root=$(cd "$(dirname "$0")/.." && pwd)
case "$mode" in
  window|headless) ;;
  *) echo "mode must be window or headless" >&2; exit 2 ;;
esac
. "$root/bench/program.sh"
. "$root/bench/measure.sh"

breakdown() { # smaps file -> the own share by kind of mapping, largest first (each start address once, as in sample)
  awk -v renderer="$renderer" '
    /^[0-9a-f]+-[0-9a-f]+ / {
      split($1, range, "-"); at = range[1]
      p = $6
      if (p ~ renderer) { kind = "" }
      else if (p == "" || p == "[heap]" || p ~ /^\[(stack|anon)/) { kind = "anonymous (managed heap, malloc, stacks)" }
      else if (p ~ /doublemapper/) { kind = "compiled code (JIT)" }
      else if (p ~ /\/BlockRise$/) { kind = "the native program (code and data)" }
      else if (p ~ /Microsoft\.NETCore\.App\/.*\.so$/) { kind = "runtime (libcoreclr, libclrjit, ...)" }
      else if (p ~ /Microsoft\.NETCore\.App\//) { kind = "framework assemblies" }
      else if (p ~ /Microsoft\.AspNetCore\.App\//) { kind = "ASP.NET Core assemblies" }
      else if (p ~ /libicu/) { kind = "ICU (globalization)" }
      else if (p ~ /^\/(usr\/)?lib/) { kind = "other system libraries" }
      else { kind = "game folder and other files" }
    }
    /^Rss:/ { if (kind != "") { of[at] = kind; rss[at] = $2 } else { delete of[at] } }
    END { for (a in of) { kb[of[a]] += rss[a]; own += rss[a] }
          for (k in kb) printf "    %7.1f MB  %s\n", kb[k] / 1024, k; printf "    %7.1f MB  own share\n", own / 1024 }' "$1" | sort -rn
}

one_run() {
  data=$(mktemp -d)
  if [ "$mode" = window ]; then
    if [ -z "${DISPLAY:-}" ]; then echo "window mode needs DISPLAY (run it under xvfb-run -a)" >&2; exit 2; fi
    # The real frame cap: --frames would fix the step and run uncapped, so the run is ended by time instead.
    "$program" $built --data-dir "$data" "$@" >/dev/null 2>&1 &
    seconds=$(( (frames + 59) / 60 ))
  else
    "$program" $built --headless --frames "$frames" --data-dir "$data" "$@" >/dev/null 2>&1 &
    seconds=0
  fi
  pid=$!
  start=$(date +%s)
  peak_total=0; peak_own=0; peak_gl=0
  while kill -0 "$pid" 2>/dev/null; do
    cp "/proc/$pid/smaps" "$data.now" 2>/dev/null || true
    set -- $(sample "$data.now")
    if [ $# -eq 2 ]; then
      own=$(($1 - $2))
      [ "$1" -gt "$peak_total" ] && peak_total=$1
      if [ "$own" -gt "$peak_own" ]; then
        peak_own=$own
        [ "${BREAKDOWN:-0}" = 1 ] && cp "$data.now" "$data.smaps"
      fi
      [ "$2" -gt "$peak_gl" ] && peak_gl=$2
    fi
    if [ "$seconds" -gt 0 ] && [ $(( $(date +%s) - start )) -ge $((seconds + 2)) ]; then
      kill "$pid" 2>/dev/null || true
    fi
    sleep 0.05
  done
  wait "$pid" 2>/dev/null || true
  rm -rf "$data" "$data.now"
  if [ -f "$data.smaps" ]; then
    echo "run $((i + 1)): own share at its peak" >&2
    breakdown "$data.smaps" >&2
    rm -f "$data.smaps"
  fi
  echo "$peak_total $peak_own $peak_gl" | awk '{ printf "%.1f %.1f %.1f\n", $1 / 1024, $2 / 1024, $3 / 1024 }'
}

i=0
all=$(mktemp)
while [ "$i" -lt "$runs" ]; do one_run "$@" >>"$all"; i=$((i + 1)); done
stats() {
  sort -n | awk -v name="$1" '{ a[NR] = $1 } END { printf "%-34s runs %d  median %.1f MB  min %.1f MB  max %.1f MB\n", name, NR, a[int((NR + 1) / 2)], a[1], a[NR] }'
}
cut -d' ' -f1 "$all" | stats "$mode: peak RSS"
cut -d' ' -f2 "$all" | stats "$mode: peak own share"
cut -d' ' -f3 "$all" | stats "$mode: GL/renderer libraries"
rm -f "$all"
