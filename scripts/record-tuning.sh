#!/usr/bin/env bash
# Records the tuner's reference shots again on the table as it is now (run it after a change of the physics).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project src/EightBall.Desktop -c Release -- --tune-record content/tuning.json
