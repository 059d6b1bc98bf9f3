#!/usr/bin/env bash
# Starts the game as on a fresh machine under Xvfb together with a headless second copy in the same process: the
# game starts its own server, the copy buys a cue, the window finds it on the friends page and sends a request,
# the copy accepts, the window challenges it from its friends list and the copy accepts the challenge that reaches
# it over its push channel; both play the friendly match to its end. Fails unless the window's table shows the
# copy's new cue, both agree on the winner, or a picture is missing or blank.
source "$(dirname "$0")/lib/e2e.sh"
run_e2e friends 600

python3 scripts/smoke/picture_check.py e2e-friends "$work/out/friends-search.png" "$work/out/friends-list.png" \
  "$work/out/remote-cue.png" "$work/out/end.png"
