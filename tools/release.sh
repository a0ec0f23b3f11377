#!/usr/bin/env bash
# Builds the archives players install:
#   BlockRise-VERSION-linux-x64.tar.gz  the native program with its data, menu entry, icons, software-centre
#                                       description, licences, install.sh and uninstall.sh
#   BlockRise-VERSION-win-x64.zip       the Windows program (self-contained, built here, no native compilation)
#                                       with its native libraries, its icon inside, and the licences
#
#   tools/release.sh [--out DIR] [--target linux|windows|all] [--native DIR]
#
#   --out DIR      where the archives go (default: dist/release)
#   --target T     which archives to build (default: all)
#   --native DIR   take the Linux program already published in DIR (`dotnet publish src/BlockRise -c Release -o DIR`)
#                  instead of publishing it again
#
# Needs the .NET SDK, clang and zlib's headers (the native program), tar, gzip and zip; checks the menu entry and
# the description with desktop-file-validate and appstreamcli where they are installed. VERSION is the <Version>
# of Directory.Build.props; outside a git checkout, pass the commit with SOURCE_REVISION=COMMIT.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

id=com.blockrise.game
out="$root/dist/release"
target=all
native=""
while [ $# -gt 0 ]; do
  case "$1" in
    --out|--target|--native) [ $# -ge 2 ] || { echo "release.sh: $1 needs a value (see --help)" >&2; exit 2; } ;;
  esac
  case "$1" in
    --out) out=$2; shift 2 ;;
    --target) target=$2; shift 2 ;;
    --native) native=$(cd "$2" && pwd); shift 2 ;;
    -h|--help) awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; exit 0 ;;
    *) echo "release.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
case "$target" in linux|windows|all) ;; *) echo "release.sh: --target needs linux, windows or all" >&2; exit 2 ;; esac
mkdir -p "$out"
out=$(cd "$out" && pwd)

say() { echo "release.sh: $*" >&2; }
fail() { say "$*"; exit 1; }

publish_args=(-c Release -nodeReuse:false --disable-build-servers)
if [ -n "${SOURCE_REVISION:-}" ]; then
  publish_args+=("-p:SourceRevisionId=$SOURCE_REVISION")
elif git rev-parse --git-dir >/dev/null 2>&1; then
  if [ -n "$(git status --porcelain --untracked-files=no 2>/dev/null)" ]; then
    say "warning: the work tree has changes that are not committed; the archives are stamped with the last commit"
  fi
else
  say "warning: not a git checkout and no SOURCE_REVISION: the program will say its commit is unknown"
fi

version=$(dotnet msbuild src/BlockRise -getProperty:Version)
dotnet_version=$(dotnet msbuild src/BlockRise -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet msbuild src/BlockRise -getProperty:NuGetPackageRoot)
packages=${NUGET_PACKAGES:-${packages:-$HOME/.nuget/packages}}
# The release date: the commit's, so that building a release again gives the same description.
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
stamp=$(git log -1 --format=%ct 2>/dev/null || date -u +%s)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
say "BlockRise $version (.NET $dotnet_version), archives into $out"

# The licence texts: the committed ones, the font's, and those .NET ships in its runtime packs.
licences() {
  local dest=$1 rid=$2 pack
  mkdir -p "$dest"
  cp packaging/licenses/*.txt "$dest/"
  sed -i -e "s/@VERSION@/$version/g" -e "s/@DOTNET_VERSION@/$dotnet_version/g" "$dest/THIRD-PARTY-NOTICES.txt"
  cp assets/fonts/OFL.txt "$dest/OFL-BlockRise-Sans.txt"
  for pack in netcore:dotnet aspnetcore:aspnetcore; do
    local dir="$packages/microsoft.${pack%%:*}.app.runtime.$rid/$dotnet_version" name=${pack##*:}
    [ -f "$dir/THIRD-PARTY-NOTICES.TXT" ] || fail "the .NET notices are not in $dir (a publish for $rid restores them)"
    cp "$dir"/LICENSE.[Tt][Xx][Tt] "$dest/$name-LICENSE.txt"
    cp "$dir/THIRD-PARTY-NOTICES.TXT" "$dest/$name-THIRD-PARTY-NOTICES.txt"
  done
}

# The Linux program, published here unless given.
if [ -z "$native" ] && [ "$target" != windows ]; then
  say "publishing the native Linux program..."
  dotnet publish src/BlockRise "${publish_args[@]}" -o "$work/linux-publish" >"$work/linux-publish.log" 2>&1 \
    || { tail -40 "$work/linux-publish.log" >&2; fail "the Linux publish failed (it needs clang and zlib1g-dev)"; }
  native="$work/linux-publish"
fi

# The icon, painted by the program itself (the Linux one where there is one, else the runtime build).
icons="$work/icons"
if [ -n "$native" ]; then
  "$native/BlockRise" icon --out "$icons" >/dev/null
else
  dotnet run --project src/BlockRise -c Release -- icon --out "$icons" >/dev/null
fi

if [ "$target" != windows ]; then
  name="BlockRise-$version-linux-x64"
  stage="$work/$name"
  mkdir -p "$stage/lib/blockrise" "$stage/share/applications" "$stage/share/metainfo"
  cp -R "$native"/. "$stage/lib/blockrise/"
  [ -x "$stage/lib/blockrise/BlockRise" ] || fail "$native holds no BlockRise program"
  licences "$stage/lib/blockrise/licenses" linux-x64
  cp packaging/linux/$id.desktop "$stage/share/applications/"
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" packaging/linux/$id.metainfo.xml >"$stage/share/metainfo/$id.metainfo.xml"
  for size in 48 64 128 256; do
    mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
    cp "$icons/blockrise-$size.png" "$stage/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  cp packaging/linux/install.sh packaging/linux/uninstall.sh packaging/linux/README.txt "$stage/"
  sed -i "s/@VERSION@/$version/g" "$stage/README.txt"
  chmod 755 "$stage/install.sh" "$stage/uninstall.sh" "$stage/lib/blockrise/BlockRise"
  ln -s lib/blockrise/BlockRise "$stage/BlockRise"

  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$stage/share/applications/$id.desktop" || fail "the menu entry does not validate"
  else
    say "warning: desktop-file-validate is not installed; the menu entry was not checked"
  fi
  if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net "$stage/share/metainfo/$id.metainfo.xml" >/dev/null \
      || { appstreamcli validate --no-net "$stage/share/metainfo/$id.metainfo.xml" >&2; fail "the metainfo does not validate"; }
  else
    say "warning: appstreamcli is not installed; the metainfo was not checked"
  fi

  tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$name" | gzip -9n >"$out/$name.tar.gz"
  say "$out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
fi

if [ "$target" != linux ]; then
  say "publishing the Windows program..."
  name="BlockRise-$version-win-x64"
  stage="$work/$name"
  dotnet publish src/BlockRise "${publish_args[@]}" -r win-x64 "-p:ApplicationIcon=$icons/blockrise.ico" -o "$stage" \
    >"$work/win-publish.log" 2>&1 || { tail -40 "$work/win-publish.log" >&2; fail "the Windows publish failed"; }
  for f in BlockRise.exe raylib.dll e_sqlite3.dll BlockRise.Game.dll assets/fonts/BlockRiseSans-Regular.otf; do
    [ -f "$stage/$f" ] || fail "the Windows publish has no $f"
  done
  licences "$stage/licenses" win-x64
  sed -e "s/@VERSION@/$version/g" -e 's/$/\r/' packaging/windows/README.txt >"$stage/README.txt"
  rm -f "$out/$name.zip"
  (cd "$work" && find "$name" -exec touch -d "@$stamp" {} + && find "$name" | LC_ALL=C sort | zip -q -X -9 "$out/$name.zip" -@)
  say "$out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
fi
