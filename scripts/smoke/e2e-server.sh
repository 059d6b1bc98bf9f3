#!/usr/bin/env bash
# Starts the game as on a fresh machine under Xvfb: it starts its own server, signs in, plays a whole match
# against the computer on the first board (the computer's brain making the player's shots) and fails unless
# the server's account shows the fee taken and the result booked, or a picture is missing, blank or uniform.
source "$(dirname "$0")/lib/e2e.sh"
# The match plays in real time (the server pays a computer win only after the time its shots took).
run_e2e server 900

python3 scripts/smoke/picture_check.py e2e-server "$work/out/start.png" "$work/out/end.png"
