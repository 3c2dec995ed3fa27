#!/usr/bin/env bash
# Start-up of published builds, side by side in one run: time from launch to the first frame on
# screen (the line the game prints then), and peak resident memory once the title has run a few
# seconds. Runs are interleaved so a busy machine weighs on every build alike.
#
#   bench/packaged-start.sh [--runs N] EXECUTABLE…
#
# Each executable is named after its folder's parent (…/jit/…/Morrowick → "jit"). The last line,
# "better: NAME", names the one that starts first, unless it needs over a quarter more memory.
# Starts a private Xvfb when DISPLAY is unset.
set -euo pipefail

runs=5
while [[ ${1:-} == --runs ]]; do runs=$2; shift 2; done
(($# > 0)) || { echo "usage: bench/packaged-start.sh [--runs N] EXECUTABLE…" >&2; exit 2; }

xvfb_pid=""
work=$(mktemp -d)
cleanup() {
  [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
[[ -n "${DISPLAY:-}" ]] || command -v Xvfb >/dev/null 2>&1 || { echo "packaged-start: needs a display or Xvfb." >&2; exit 3; }
source "$(dirname "$0")/../tools/virtual-screen.sh"
start_virtual_screen 90 120
# Settings and progress, if the build writes any, stay in the scratch folder.
export XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/data"

settle_seconds=3

# One launch: prints "START_MS PEAK_KIB", or nothing when no first frame came.
measure() {
  local exe=$1 out="$work/out" pid start now first="" peak=""
  : >"$out"
  start=$(date +%s%N)
  "$exe" >"$out" 2>&1 &
  pid=$!
  for _ in $(seq 3000); do
    if grep -q 'first frame drawn' "$out"; then
      now=$(date +%s%N)
      first=$(((now - start) / 1000000))
      break
    fi
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.005
  done
  if [[ -n $first ]]; then
    sleep "$settle_seconds"
    peak=$(awk '/^VmHWM:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  fi
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  [[ -n $first && -n $peak ]] && echo "$first $peak"
}

names=()
for exe in "$@"; do
  [[ -x $exe ]] || { echo "packaged-start: $exe is not an executable." >&2; exit 2; }
  names+=("$(basename "$(dirname "$(dirname "$exe")")")")
done

declare -A starts peaks
for ((r = 0; r < runs; r++)); do
  for i in "${!names[@]}"; do
    result=$(measure "${@:i+1:1}")
    [[ -n $result ]] || { echo "packaged-start: ${names[i]} drew no first frame." >&2; exit 1; }
    starts[${names[i]}]+="${result% *} "
    peaks[${names[i]}]+="${result#* } "
  done
done

median() { tr ' ' '\n' | grep . | sort -n | awk '{v[NR] = $1} END {print v[int((NR + 1) / 2)]}'; }
maximum() { tr ' ' '\n' | grep . | sort -n | tail -1; }

best="" best_start=0 best_peak=0
echo "start to first frame (median of $runs) and peak memory (VmHWM after ${settle_seconds} s of the title):"
for name in "${names[@]}"; do
  s=$(median <<<"${starts[$name]}")
  p=$(maximum <<<"${peaks[$name]}")
  printf '  %-8s %6d ms   %6.1f MiB   (runs: %s ms)\n' "$name" "$s" "$(awk -v k="$p" 'BEGIN {print k / 1024}')" "${starts[$name]% }"
  if [[ -z $best ]] || { ((s < best_start)) && ((p * 4 <= best_peak * 5)); }; then
    best=$name best_start=$s best_peak=$p
  fi
done
echo "better: $best"
