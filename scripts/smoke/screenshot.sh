#!/usr/bin/env bash
# Runs the game under Xvfb for 300 frames with scripted pointer input (a power-slider pull and a press of
# the strike button), saves the last frame, and fails when the run fails or the picture is blank or uniform.
source "$(dirname "$0")/lib/e2e.sh"
shot="$work/smoke.png"
run_game smoke 300 --smoke 300 --screenshot "$shot" --input "60:drag 430 27 800 27 20; 150:click 1153 47"

python3 scripts/smoke/picture_check.py smoke "$shot"
