#!/usr/bin/env bash
# Runs every test. Installs the virtual screen and the font when missing, and starts a
# private Xvfb when no display is set, so the window tests run on a machine with no screen.
set -euo pipefail
cd "$(dirname "$0")"
tools/ensure-deps.sh --test

xvfb_pid=""
cleanup() { [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT
if [[ -z "${DISPLAY:-}" ]]; then
  for n in $(seq 90 120); do
    [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]] && continue
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$n"
    for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
    break
  done
fi
# llvmpipe, never softpipe: the latter is far too slow for the window tests.
export GALLIUM_DRIVER=llvmpipe

log=$(mktemp)
set +e
dotnet test Morrowick.slnx -c Release -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One plain total for the whole run, summed over the test assemblies.
awk '/(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) {
         v = $(i+1); gsub(/,/, "", v)
         if ($i == "Failed:") f += v; if ($i == "Passed:") p += v; if ($i == "Skipped:") s += v
       }
     }
     END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"

# The house style (.editorconfig) is kept by the formatter; a change out of line fails the run.
# `dotnet format Morrowick.slnx` puts it right. The test run above has restored the projects.
if ! dotnet format Morrowick.slnx --verify-no-changes --no-restore; then
  echo "Style: the code is not as dotnet format leaves it (run: dotnet format Morrowick.slnx)" >&2
  [[ "$status" -eq 0 ]] && status=1
fi
exit "$status"
