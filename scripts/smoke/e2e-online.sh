#!/usr/bin/env bash
# Starts the game as on a fresh machine under Xvfb together with a headless second copy in the same process: the
# game starts its own server, both sign in as players of their own, meet through the matchmaker on the first
# online board and play the match to its end (the computer's brain making both players' shots). Fails unless both
# copies agree on the winner, the server took both fees and paid the winner, or a picture is missing or blank.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 600 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- --e2e-online "$work/out" >"$work/log" 2>&1 || {
  echo "e2e-online: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40
  echo "--- second copy:"; grep -v "Sound is not found" "$work/out/peer.log" 2>/dev/null | tail -20; exit 1; }
grep "e2e-online:" "$work/log" | tail -1

python3 scripts/smoke/picture_check.py e2e-online "$work/out/matched.png" "$work/out/remote-aim.png" "$work/out/end.png"
