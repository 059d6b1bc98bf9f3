#!/usr/bin/env bash
# Watches our house ads under Xvfb on a fresh profile signed in to the game's own server: a rewarded video from
# the main page to its end, then an interstitial clicked through to its page. Fails when the run fails or any
# picture is missing, blank or uniform.
source "$(dirname "$0")/lib/e2e.sh"
run_e2e ads 300

shopt -s nullglob
pictures=("$work"/out/[0-9][0-9]-*.png)
count="$(sed -n 's/^e2e-ads: passed (\([0-9]*\) pictures)$/\1/p' "$work/log")"
[ "${#pictures[@]}" -eq "$count" ] || { echo "e2e-ads: $count pictures announced, ${#pictures[@]} written"; exit 1; }
python3 scripts/smoke/picture_check.py e2e-ads "${pictures[@]}"
