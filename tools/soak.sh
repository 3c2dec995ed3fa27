#!/usr/bin/env bash
# The game in its real window for a long while, the story played again and again by scripted
# input, sampling resident memory, open handles, threads, the managed heap and the renderer's GPU
# resources every half minute. Ends with one line of growth figures; fails on steady growth.
#
#   tools/soak.sh [--minutes M]     (default 30 wall minutes)
#
# Starts a private Xvfb when no display is set, as test.sh does.
set -euo pipefail
cd "$(dirname "$0")/.."
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
minutes=30
while (( $# > 0 )); do
  case "$1" in
    --minutes) minutes="$2"; shift 2 ;;
    *) echo "soak.sh: unknown option $1 (use --minutes M)" >&2; exit 2 ;;
  esac
done
tools/ensure-deps.sh --test

xvfb_pid=""
cleanup() { [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT
source tools/virtual-screen.sh
start_virtual_screen 121 160

if ! build_log=$(dotnet build bench/Morrowick.Bench/Morrowick.Bench.csproj -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
  printf '%s\n' "$build_log" >&2
  echo "soak.sh: the bench did not build." >&2
  exit 1
fi
# A private copy of the build, so the long run is not disturbed by the next build of the tree.
bin=$(mktemp -d)
trap 'cleanup; rm -rf "$bin"' EXIT
cp -r bench/Morrowick.Bench/bin/Release/net10.0/. "$bin/"
dotnet "$bin/Morrowick.Bench.dll" soak --minutes "$minutes"
