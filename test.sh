#!/usr/bin/env bash
# Runs every test. Installs what the tests need when missing (tools/ensure-deps.sh --test), and
# starts a private Xvfb when no display is set, so the window tests run on a machine with no screen.
set -euo pipefail
cd "$(dirname "$0")"
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
tools/ensure-deps.sh --test

xvfb_pid=""
package_dir=$(mktemp -d)
# The game's files, its settings and its progress, go to folders of the run's own, never the user's.
XDG_CONFIG_HOME=$(mktemp -d)
XDG_DATA_HOME=$(mktemp -d)
export XDG_CONFIG_HOME XDG_DATA_HOME
cleanup() {
  [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$package_dir" "$XDG_CONFIG_HOME" "$XDG_DATA_HOME"
}
trap cleanup EXIT
source tools/virtual-screen.sh
start_virtual_screen 90 120

# The archives a player downloads, built once here for the checks that unpack and start them
# (PackagedGameTests): the linux one with no dotnet on PATH, the Windows one under Wine. Each is
# left out, saying why, where it cannot be built or run.
skips=()
if [[ "$(uname -s)-$(uname -m)" != Linux-x86_64 ]]; then
  echo "Skipped: the packaged-game check (the linux-x64 archive is built and run on linux-x64 only)."
  skips+=('FullyQualifiedName!~PackagedGameTests')
else
  rids=(linux-x64)
  # Debian's wine64 puts its loader outside PATH.
  wine=$(command -v wine64 || command -v wine || { [[ -x /usr/lib/wine/wine64 ]] && echo /usr/lib/wine/wine64; } || true)
  if [[ -n $wine ]]; then
    rids+=(win-x64)
  else
    echo "Skipped: the Windows archive check (no Wine here, and tools/ensure-deps.sh could not install wine64)."
    skips+=('FullyQualifiedName!~TheWindowsArchive')
  fi
  echo "Building the ${rids[*]} archives for the packaged-game check ..."
  package_start=$SECONDS
  set +e
  ./package.sh --out "$package_dir" "${rids[@]}" >"$package_dir/package.log" 2>&1
  package_status=$?
  set -e
  case $package_status in
    0)
      MORROWICK_PACKAGE_ARCHIVE=$(ls "$package_dir"/morrowick-*-linux-x64.tar.gz)
      export MORROWICK_PACKAGE_ARCHIVE
      if [[ -n $wine ]]; then
        MORROWICK_WINDOWS_ARCHIVE=$(ls "$package_dir"/morrowick-*-win-x64.zip)
        export MORROWICK_WINDOWS_ARCHIVE
      fi
      echo "Built them in $((SECONDS - package_start)) s:"
      grep -E '^  (/|dropped)' "$package_dir/package.log" || true
      ;;
    3)
      # Exit 3 promises its reason on the last line.
      reason=$(tail -n 1 "$package_dir/package.log" | sed -n 's/^package\.sh: cannot publish here: //p')
      echo "Skipped: the packaged-game check (${reason:-publishing is impossible here})."
      skips+=('FullyQualifiedName!~PackagedGameTests')
      ;;
    *) cat "$package_dir/package.log" >&2; echo "The archives did not build." >&2; exit 1 ;;
  esac
fi
test_args=()
if ((${#skips[@]})); then
  filter=$(IFS='&'; echo "${skips[*]}")
  test_args=(--filter "$filter")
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
