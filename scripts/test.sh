#!/usr/bin/env bash
# Sets up a fresh Debian machine (packages, database services) and runs the whole test suite.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh test
eval "$(bash scripts/services.sh start)"
trap 'bash scripts/services.sh stop' EXIT
export ALSOFT_DRIVERS=null
dotnet build EightBall.slnx -c Release -warnaserror
dotnet test EightBall.slnx -c Release --no-build "$@"
