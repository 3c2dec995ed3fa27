#!/usr/bin/env bash
# Writes DIR/<track>.wav for every track the phases play: MINUTES (default 5) of that phase's music
# alone, exactly as the game's mixer makes it for a player who stays in the phase from its start
# (the scene's music source, the track from its beginning, nothing else sounding). Prints for each
# track its loudness, its peak and the nearest it comes to repeating a passage within 3 minutes.
# Usage: tools/music.sh DIR [MINUTES]
set -euo pipefail
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
root="$(cd "$(dirname "$0")/.." && pwd)"
if [ $# -lt 1 ] || [ $# -gt 2 ]; then
  echo "Usage: tools/music.sh DIR [MINUTES]" >&2
  exit 64
fi
dir="$(realpath -m "$1")"
if ! build_log=$(dotnet build "$root/tools/Morrowick.Mixdown/Morrowick.Mixdown.csproj" -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
  printf '%s\n' "$build_log" >&2
  echo "music.sh: the mixdown tool did not build." >&2
  exit 1
fi
exec dotnet "$root/tools/Morrowick.Mixdown/bin/Release/net10.0/Morrowick.Mixdown.dll" music "$dir" "${2:-5}"
