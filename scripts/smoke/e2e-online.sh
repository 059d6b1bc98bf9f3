#!/usr/bin/env bash
# Starts the game as on a fresh machine under Xvfb together with a headless second copy in the same process: the
# game starts its own server, both sign in as players of their own, meet through the matchmaker on the first
# online board and play the match to its end (the computer's brain making both players' shots). Fails unless both
# copies agree on the winner, the server took both fees and paid the winner, or a picture is missing or blank.
source "$(dirname "$0")/lib/e2e.sh"
run_e2e online 600

python3 scripts/smoke/picture_check.py e2e-online "$work/out/matched.png" "$work/out/remote-aim.png" "$work/out/end.png"
