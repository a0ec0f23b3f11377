# Sourced by the scripts in bench/ (with $root set): builds the player's program and sets $program and $built, so
# that `"$program" $built OPTIONS` runs it. The player's program is the native one `dotnet publish` makes (in
# bench/bin/native); with JIT=1 the scripts measure the build that runs on the .NET runtime instead.
# PROGRAM=PATH measures a native program built elsewhere instead (an earlier version, for a "before" figure).
if [ -n "${PROGRAM:-}" ]; then
  program=$PROGRAM
  built=""
elif [ "${JIT:-0}" = 1 ]; then
  dotnet build -c Release "$root/src/BlockRise" >/dev/null
  program=dotnet
  built="$root/src/BlockRise/bin/Release/net10.0/BlockRise.dll"
else
  dotnet publish -c Release "$root/src/BlockRise" -o "$root/bench/bin/native" >/dev/null
  program="$root/bench/bin/native/BlockRise"
  built=""
fi

# Makes the data folder $1 a returning player's: a first start writes the save, then the tutorial is marked done.
returning_player() {
  "$program" $built --quit-when-started --data-dir "$1" >/dev/null 2>&1
  sed -i 's/"tutorialStep":[0-9]*/"tutorialStep":6/' "$1/save.json"
}
