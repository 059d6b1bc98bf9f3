#!/usr/bin/env bash
# Sets up a fresh Debian machine (packages, database services) and runs the whole test suite.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh test
eval "$(bash scripts/services.sh start)"
log="$(mktemp)"
trap 'rm -f "$log"; bash scripts/services.sh stop' EXIT
export ALSOFT_DRIVERS=null
dotnet build EightBall.slnx -c Release -warnaserror
set +e
dotnet test EightBall.slnx -c Release --no-build "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One closing line for the whole suite, summed over the test projects.
sed -nE 's/.*(Passed|Failed)! +- Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+).*/\2 \3 \4/p' "$log" |
  awk '{ f += $1; p += $2; s += $3 } END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }'
exit "$status"
