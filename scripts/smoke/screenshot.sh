#!/usr/bin/env bash
# Runs the game under Xvfb for 300 frames with scripted pointer input (a power-slider pull and a press of
# the strike button), saves the last frame, and fails when the run fails or the picture is blank or uniform.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
shot="$work/smoke.png"

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- \
  --smoke 300 --screenshot "$shot" --input "60:drag 430 27 800 27 20; 150:click 1153 47" >"$work/log" 2>&1 || {
  echo "smoke: the game failed"; cat "$work/log"; exit 1; }

python3 scripts/smoke/picture_check.py smoke "$shot"
