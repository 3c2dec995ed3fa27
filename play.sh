#!/usr/bin/env bash
# Builds Morrowick in Release and starts it.
set -euo pipefail
cd "$(dirname "$0")"
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
tools/ensure-deps.sh
dotnet build src/Morrowick.Desktop/Morrowick.Desktop.csproj -c Release -nologo -v q -clp:ErrorsOnly >/dev/null \
  || { echo "The game did not build; run 'dotnet build src/Morrowick.Desktop' to see why." >&2; exit 1; }
exec dotnet src/Morrowick.Desktop/bin/Release/net10.0/Morrowick.dll "$@"
