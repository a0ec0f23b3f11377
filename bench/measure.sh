# Sourced by the scripts in bench/: reading a running program's processor time and its own share of memory.

# Mappings of the GL and software-renderer libraries (libGL*, libgallium, libLLVM, Mesa's drivers): not the program's own share.
renderer='(libGL|libEGL|libgallium|libLLVM|libglapi|libdrm|_dri\.so|swrast|libxshmfence|libvulkan|libz3|libedit|libelf|libsensors)'

# smaps file -> "total_kb renderer_kb"
# A copy of smaps is read in several pieces while the program runs, and a mapping that grows between two pieces (a heap
# committing more of its reserve) is listed again from its start in the next one, so each start address counts once,
# with the figures it was last listed with; summing every line made a busy program's samples up to ~10 MB too large.
sample() {
  awk -v renderer="$renderer" '
    /^[0-9a-f]+-[0-9a-f]+ / { split($1, range, "-"); at = range[1]; lib[at] = ($6 ~ renderer) }
    /^Rss:/ { rss[at] = $2 }
    END { for (a in rss) { total += rss[a]; if (lib[a]) gl += rss[a] } print total + 0, gl + 0 }' "$1" 2>/dev/null || true
}

# Processor time (user and system, all threads) of process $1 so far, in clock ticks.
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
