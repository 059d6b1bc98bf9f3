#!/usr/bin/env bash
# Walks the menus under Xvfb on a fresh profile against the game's own server: the loading sequence, the new
# player's lesson and the computer match it hands over to, a name, every page and popup, a computer match from
# the boards page to its end panel, the maintenance, update and ban popups, then the same pages in English. Fails when the run fails or any picture is missing, blank or uniform.
source "$(dirname "$0")/lib/e2e.sh"
# The walk takes about 2 minutes alone and over 6 on a machine loaded many times over; the limit only catches a hang.
run_e2e menus 600

shopt -s nullglob
pictures=("$work"/out/[0-9][0-9]-*.png)
count="$(sed -n 's/^e2e-menus: passed (\([0-9]*\) pictures)$/\1/p' "$work/log")"
[ "${#pictures[@]}" -eq "$count" ] || { echo "e2e-menus: $count pictures announced, ${#pictures[@]} written"; exit 1; }
python3 scripts/smoke/picture_check.py e2e-menus "${pictures[@]}"
