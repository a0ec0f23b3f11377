#!/bin/sh
# Installs BlockRise from this folder where desktops find it:
#   PREFIX/lib/blockrise/            the program, its data, its licences and uninstall.sh
#   PREFIX/bin/blockrise             a link to the program
#   DATA/applications/               the menu entry, DATA/icons/hicolor/ the icon, DATA/metainfo/ the software
#                                    centre's description
# PREFIX is ~/.local unless --prefix DIR is given; DATA is $XDG_DATA_HOME (else ~/.local/share) for the default
# prefix, PREFIX/share for a given one. An earlier installation in the same place is removed first. What is
# installed is listed in PREFIX/lib/blockrise/install-manifest.txt, which uninstall.sh reads.
set -eu

id=com.blockrise.game
here=$(cd "$(dirname "$0")" && pwd)

usage() {
  echo "Usage: install.sh [--prefix DIR]"
  echo "  --prefix DIR   install under DIR (default: ~/.local, for this user; /usr/local for everyone, as root)"
}

prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { usage >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done

if [ -z "$prefix" ]; then
  : "${HOME:?install.sh: HOME is not set; give --prefix DIR}"
  prefix="$HOME/.local"
  case "${XDG_DATA_HOME:-}" in
    /*) datadir=$XDG_DATA_HOME ;;
    *) datadir="$HOME/.local/share" ;; # unset, or not an absolute path, which XDG says to ignore
  esac
else
  case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
  datadir="$prefix/share"
fi
prefix=${prefix%/}
datadir=${datadir%/}

# The menu entry names the program by its path; keep to paths the entry's Exec line can hold as they are.
case "$prefix$datadir" in
  *[\"\`\$\\]*|*"
"*) echo "install.sh: the install folder may not contain quotes, backslashes, dollar signs or new lines: $prefix" >&2; exit 2 ;;
esac

[ -x "$here/lib/blockrise/BlockRise" ] || { echo "install.sh: run it from the unpacked archive ($here has no lib/blockrise/BlockRise)" >&2; exit 1; }

libdir="$prefix/lib/blockrise"
bindir="$prefix/bin"
if [ -f "$libdir/install-manifest.txt" ]; then
  echo "Removing the BlockRise installed in $prefix before installing this one..."
  sh "$here/uninstall.sh" --manifest "$libdir/install-manifest.txt" --quiet
elif [ -e "$libdir" ]; then
  echo "install.sh: $libdir exists but holds no BlockRise installation; remove it first" >&2
  exit 1
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT
{
  echo "prefix $prefix"
  echo "datadir $datadir"
} >"$list"

# Makes a folder and its missing parents, noting each folder made, so that uninstalling removes exactly those.
make_dir() {
  missing=""
  d=$1
  while [ ! -d "$d" ]; do
    missing="$d
$missing"
    d=$(dirname "$d")
  done
  old_ifs=$IFS
  IFS='
'
  set -f
  for m in $missing; do
    mkdir "$m"
    echo "dir $m" >>"$list"
  done
  set +f
  IFS=$old_ifs
}

# Copies one file into place, noting it.
put() {
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  echo "file $2" >>"$list"
}

make_dir "$prefix/lib"
cp -R "$here/lib/blockrise" "$libdir"
echo "dir $libdir" >>"$list"
cp "$here/uninstall.sh" "$libdir/uninstall.sh"
chmod 755 "$libdir/uninstall.sh"

make_dir "$bindir"
ln -sf "../lib/blockrise/BlockRise" "$bindir/blockrise"
echo "file $bindir/blockrise" >>"$list"

entry=$(mktemp)
sed -e "s|^Exec=.*|Exec=\"$bindir/blockrise\"|" -e "s|^TryExec=.*|TryExec=$bindir/blockrise|" \
  "$here/share/applications/$id.desktop" >"$entry"
put "$entry" "$datadir/applications/$id.desktop" 644
rm -f "$entry"
put "$here/share/metainfo/$id.metainfo.xml" "$datadir/metainfo/$id.metainfo.xml" 644
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$datadir/icons/hicolor/$size/apps/$id.png" 644
done

cp "$list" "$libdir/install-manifest.txt"

version=$("$libdir/BlockRise" --version 2>/dev/null || echo "BlockRise")
echo "$version is installed in $prefix."
echo "Start it from your desktop's menu (Games), or with: $bindir/blockrise"
case ":${PATH:-}:" in
  *":$bindir:"*) ;;
  *) echo "($bindir is not on your PATH, so 'blockrise' alone is not found in a terminal.)" ;;
esac
echo "To remove it: $libdir/uninstall.sh"
