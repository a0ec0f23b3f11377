# Sourced by the scripts in bench/: reading a running program's processor time and its own share of memory.

# Mappings of the GL and software-renderer libraries (libGL*, libgallium, libLLVM, Mesa's drivers): not the program's own share.
renderer='(libGL|libEGL|libgallium|libLLVM|libglapi|libdrm|_dri\.so|swrast|libxshmfence|libvulkan|libz3|libedit|libelf|libsensors)'

# smaps file -> "total_kb renderer_kb"
sample() {
  awk -v renderer="$renderer" '
    /^[0-9a-f]+-[0-9a-f]+ / { lib = ($6 ~ renderer) }
    /^Rss:/ { total += $2; if (lib) gl += $2 }
    END { print total + 0, gl + 0 }' "$1" 2>/dev/null || true
}

# Processor time (user and system, all threads) of process $1 so far, in clock ticks.
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
