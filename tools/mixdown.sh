#!/usr/bin/env bash
# Renders what a player would hear in one whole run, with no sound card: the scripted bot plays the
# story headless (day, night, a catch at the river, the good ending, the restart) through the real
# mixer. Writes OUT.wav (default mixdown.wav) and OUT.events.txt beside it: the story's events at
# their sample positions, with the largest sample step measured around each track change, stop
# and reload. Exits 2 when a change steps further than the sound around it.
# Usage: tools/mixdown.sh [OUT.wav]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(realpath -m "${1:-mixdown.wav}")"
dotnet build "$root/tools/Morrowick.Mixdown/Morrowick.Mixdown.csproj" -c Release -nologo -v q >/dev/null
exec dotnet "$root/tools/Morrowick.Mixdown/bin/Release/net10.0/Morrowick.Mixdown.dll" "$out"
