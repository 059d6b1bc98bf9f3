#!/usr/bin/env bash
# Sets up a fresh Debian machine (fonts) and starts the game in a window.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh game
exec dotnet run -c Release --project src/EightBall.Desktop -- "$@"
