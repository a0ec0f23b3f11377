#!/bin/sh
# Removes the BlockRise that install.sh installed: the files and folders its install-manifest.txt lists (a folder
# only when nothing else has been put in it since). The player's saved games and records stay, unless --purge.
set -eu

usage() {
  echo "Usage: uninstall.sh [--prefix DIR] [--purge]"
  echo "  --prefix DIR   the folder BlockRise was installed under (default: where this script is installed, else ~/.local)"
  echo "  --purge        also delete the saved games, records and logs in the data folder"
}

here=$(cd "$(dirname "$0")" && pwd)
prefix=""
manifest=""
purge=false
quiet=false
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { usage >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --manifest) [ $# -ge 2 ] || { usage >&2; exit 2; }; manifest=$2; shift 2 ;; # used by install.sh
    --purge) purge=true; shift ;;
    --quiet) quiet=true; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "uninstall.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done

if [ -z "$manifest" ]; then
  if [ -n "$prefix" ]; then
    case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
    manifest="${prefix%/}/lib/blockrise/install-manifest.txt"
  elif [ -f "$here/install-manifest.txt" ]; then
    manifest="$here/install-manifest.txt"
  else
    manifest="${HOME:-~}/.local/lib/blockrise/install-manifest.txt"
  fi
fi
[ -f "$manifest" ] || { echo "uninstall.sh: no BlockRise installation found ($manifest is missing)" >&2; exit 1; }

# The whole list is read before anything goes: it lives in the program's folder.
entries=$(cat "$manifest")
prefix=$(printf '%s\n' "$entries" | sed -n 's/^prefix //p')
datadir=$(printf '%s\n' "$entries" | sed -n 's/^datadir //p')
[ -n "$prefix" ] && [ -n "$datadir" ] || { echo "uninstall.sh: $manifest is not an install manifest" >&2; exit 1; }
libdir="$prefix/lib/blockrise"

# Only the installation's own folders and what lies inside them are removed, whatever the list says.
inside() {
  case "$1" in "$prefix"|"$prefix"/*|"$datadir"|"$datadir"/*) return 0 ;; *) return 1 ;; esac
}

old_ifs=$IFS
IFS='
'
set -f
for path in $(printf '%s\n' "$entries" | sed -n 's/^file //p'); do
  if inside "$path"; then rm -f -- "$path"; fi
done
if [ -f "$libdir/install-manifest.txt" ]; then
  rm -rf -- "$libdir"
fi
# Folders deepest first; one that holds anything else stays.
for dir in $(printf '%s\n' "$entries" | sed -n 's/^dir //p' | sort -r); do
  if inside "$dir" && [ -d "$dir" ]; then rmdir -- "$dir" 2>/dev/null || true; fi
done
set +f
IFS=$old_ifs

data="${XDG_DATA_HOME:-${HOME:-~}/.local/share}"
case "$data" in /*) ;; *) data="${HOME:-~}/.local/share" ;; esac
data="$data/BlockRise"
if $purge; then
  rm -rf -- "$data"
  $quiet || echo "BlockRise is removed from $prefix, and its data ($data) too."
else
  $quiet || echo "BlockRise is removed from $prefix. Your saved games and records stay in $data (uninstall.sh --purge removes them)."
fi
