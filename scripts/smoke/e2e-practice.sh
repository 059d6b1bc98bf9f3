#!/usr/bin/env bash
# Plays a practice match under Xvfb through pointer and key events (ball in hand, a turning drag, a tap aim,
# the power slider, side spin, a foul, a keyboard stroke that ends the match) and fails when the run fails, a
# picture is missing, blank or uniform, or a ball is not drawn on the break picture.
source "$(dirname "$0")/lib/e2e.sh"
run_e2e practice 300

python3 scripts/smoke/picture_check.py e2e-practice --balls "$work/out/aim.png" "$work/out/aim.png" \
  "$work/out/after-break.png" "$work/out/mixed-toast.png" "$work/out/side-spin.png" "$work/out/foul-ball-in-hand.png" \
  "$work/out/keyboard-stroke.png" "$work/out/last-shot.png"
