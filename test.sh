#!/usr/bin/env bash
# Runs every test. Installs the virtual screen and the font when missing, and starts a
# private Xvfb when no display is set, so the window tests run on a machine with no screen.
set -euo pipefail
cd "$(dirname "$0")"
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
tools/ensure-deps.sh --test

xvfb_pid=""
package_dir=$(mktemp -d)
# The game's one file, its settings, goes to a folder of the run's own, never the user's.
XDG_CONFIG_HOME=$(mktemp -d)
export XDG_CONFIG_HOME
cleanup() {
  [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$package_dir" "$XDG_CONFIG_HOME"
}
trap cleanup EXIT
source tools/virtual-screen.sh
start_virtual_screen 90 120

# The linux archive a player downloads, built once here for the check that unpacks and starts it
# with no dotnet on PATH (PackagedGameTests); left out, saying why, where it cannot be built.
test_args=()
if [[ "$(uname -s)-$(uname -m)" != Linux-x86_64 ]]; then
  echo "Skipped: the packaged-game check (the linux-x64 archive is built and run on linux-x64 only)."
  test_args=(--filter 'FullyQualifiedName!~PackagedGameTests')
else
  echo "Building the linux archive for the packaged-game check ..."
  package_start=$SECONDS
  set +e
  ./package.sh --out "$package_dir" linux-x64 >"$package_dir/package.log" 2>&1
  package_status=$?
  set -e
  case $package_status in
    0)
      MORROWICK_PACKAGE_ARCHIVE=$(ls "$package_dir"/morrowick-*-linux-x64.tar.gz)
      export MORROWICK_PACKAGE_ARCHIVE
      echo "Built $(basename "$MORROWICK_PACKAGE_ARCHIVE") in $((SECONDS - package_start)) s."
      ;;
    3)
      # Exit 3 promises its reason on the last line.
      reason=$(tail -n 1 "$package_dir/package.log" | sed -n 's/^package\.sh: cannot publish here: //p')
      echo "Skipped: the packaged-game check (${reason:-publishing is impossible here})."
      test_args=(--filter 'FullyQualifiedName!~PackagedGameTests')
      ;;
    *) cat "$package_dir/package.log" >&2; echo "The linux archive did not build." >&2; exit 1 ;;
  esac
fi

log=$(mktemp)
set +e
dotnet test Morrowick.slnx -c Release -nologo "${test_args[@]}" 2>&1 | tee "$log"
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

# Every script stays clean under shellcheck's warnings. Where shellcheck cannot be had
# (tools/ensure-deps.sh installs it where it can), the check is left out, saying so.
if command -v shellcheck >/dev/null 2>&1; then
  scripts=()
  while IFS= read -r script; do scripts+=("$script"); done < <(
    find . \( -name .git -o -name bin -o -name obj -o -name dist -o -name node_modules \) -prune \
      -o -type f -name '*.sh' -print | sort)
  if ! shellcheck -S warning "${scripts[@]}" .ci/run; then
    echo "Scripts: shellcheck warns about the lines above." >&2
    [[ "$status" -eq 0 ]] && status=1
  fi
else
  echo "Skipped: the script check (shellcheck is not installed)."
fi

# The house style (.editorconfig) is kept by the formatter; a change out of line fails the run.
# `dotnet format Morrowick.slnx` puts it right. The test run above has restored the projects.
if ! dotnet format Morrowick.slnx --verify-no-changes --no-restore; then
  echo "Style: the code is not as dotnet format leaves it (run: dotnet format Morrowick.slnx)" >&2
  [[ "$status" -eq 0 ]] && status=1
fi
exit "$status"
