#!/usr/bin/env bash
# Plays a practice match under Xvfb through pointer and key events (ball in hand, a turning drag, a tap aim,
# the power slider, side spin, a foul, a keyboard stroke that ends the match) and fails when the run fails, a
# picture is missing, blank or uniform, or a ball is not drawn on the break picture.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- --e2e-practice "$work/out" >"$work/log" 2>&1 || {
  echo "e2e-practice: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40; exit 1; }
grep "e2e-practice:" "$work/log"

python3 scripts/smoke/picture_check.py e2e-practice --balls "$work/out/aim.png" "$work/out/aim.png" \
  "$work/out/after-break.png" "$work/out/mixed-toast.png" "$work/out/side-spin.png" "$work/out/foul-ball-in-hand.png" \
  "$work/out/keyboard-stroke.png" "$work/out/last-shot.png"
