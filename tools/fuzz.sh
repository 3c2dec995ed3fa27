#!/usr/bin/env bash
# Seeded random input on the headless host, through the real motor, from every phase of the story:
# after each random stretch the scripted bot must carry the game on to its next phase and an ending.
#
#   tools/fuzz.sh [--seeds N] [--minutes M] [--jobs J]
#
# --seeds N    at least N runs (seeds 1..N; seed s starts from phase s mod 15)
# --minutes M  keep going until M simulated minutes are played
# --jobs J     processes side by side (default: the CPU count, at most 8); seeds are dealt out to them
# With neither --seeds nor --minutes: one run from each phase. Every problem prints the seed and the
# phase that replay it (dotnet <tests dll> fuzz --seed S --start Phase). The last line is the tally;
# the exit code is 0 only with 0 problems.
set -euo pipefail
cd "$(dirname "$0")/.."
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false

seeds=""; minutes=""; jobs=$(nproc 2>/dev/null || echo 2)
(( jobs > 8 )) && jobs=8
while (( $# > 0 )); do
  case "$1" in
    --seeds) seeds="$2"; shift 2 ;;
    --minutes) minutes="$2"; shift 2 ;;
    --jobs) jobs="$2"; shift 2 ;;
    *) echo "fuzz.sh: unknown option $1 (use --seeds N, --minutes M, --jobs J)" >&2; exit 2 ;;
  esac
done
[[ -z "$seeds" && -z "$minutes" ]] && seeds=15
[[ -n "$seeds" ]] && (( jobs > seeds )) && jobs=$seeds
(( jobs < 1 )) && jobs=1

# Quiet when it builds; when it does not, the build's own errors say why.
if ! build_log=$(dotnet build tests/Morrowick.Content.Tests/Morrowick.Content.Tests.csproj -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
  printf '%s\n' "$build_log" >&2
  echo "fuzz.sh: the tests did not build." >&2
  exit 1
fi
logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT
# A private copy of the build, so a long run is not disturbed by the next build of the tree.
cp -r tests/Morrowick.Content.Tests/bin/Release/net10.0 "$logs/bin"
dll="$logs/bin/Morrowick.Content.Tests.dll"
pids=()
for (( k = 0; k < jobs; k++ )); do
  args=(fuzz --first $((k + 1)) --stride "$jobs")
  if [[ -n "$seeds" ]]; then
    # The seeds of 1..N that are k+1 modulo the job count.
    args+=(--seeds $(( (seeds - k - 1) / jobs + 1 )))
  fi
  if [[ -n "$minutes" ]]; then
    args+=(--minutes "$(awk -v m="$minutes" -v j="$jobs" 'BEGIN { printf "%.3f", m / j }')")
  fi
  dotnet "$dll" "${args[@]}" >"$logs/$k.log" 2>&1 &
  pids+=($!)
done
failed=0
for pid in "${pids[@]}"; do
  wait "$pid" || { rc=$?; (( rc > 1 )) && failed=1; }
done

for (( k = 0; k < jobs; k++ )); do grep -v '^fuzz: [0-9]* runs,' "$logs/$k.log" || true; done
# One tally over every job's own last line.
cat "$logs"/[0-9]*.log | awk '
  /^fuzz: [0-9]+ runs, / { runs += $2; minutes += $4; problems += $7; tallies++ }
  END { printf "fuzz: %d runs, %.1f simulated minutes, %d problems\n", runs, minutes, problems
        exit (problems > 0 || tallies == 0) ? 1 : 0 }' || failed=1
exit "$failed"
