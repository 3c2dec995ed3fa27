#!/usr/bin/env bash
# Renders what a player would hear in one whole run, with no sound card: the scripted bot plays the
# story headless (day, night, a catch at the river, the good ending, the restart) through the real
# mixer. Writes OUT.wav (default mixdown.wav), the same run with only one part sounding beside it
# (OUT.footsteps.wav, OUT.music.wav, OUT.ambience.wav: the places' and warnings' loops), and
# OUT.events.txt: the story's events at their sample positions, with the largest sample step
# measured around each track change, stop and reload. Prints the run's loudness (BS.1770), the
# limiter's work, and the footsteps' takes and how alike consecutive steps are. Exits 2 when a
# change steps further than the sound around it.
# Usage: tools/mixdown.sh [OUT.wav]
set -euo pipefail
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(realpath -m "${1:-mixdown.wav}")"
if ! build_log=$(dotnet build "$root/tools/Morrowick.Mixdown/Morrowick.Mixdown.csproj" -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
  printf '%s\n' "$build_log" >&2
  echo "mixdown.sh: the mixdown tool did not build." >&2
  exit 1
fi
exec dotnet "$root/tools/Morrowick.Mixdown/bin/Release/net10.0/Morrowick.Mixdown.dll" "$out"
