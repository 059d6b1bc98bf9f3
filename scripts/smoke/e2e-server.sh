#!/usr/bin/env bash
# Starts the game as on a fresh machine under Xvfb: it starts its own server, signs in, plays a whole match
# against the computer on the first board (the computer's brain making the player's shots) and fails unless
# the server's account shows the fee taken and the result booked, or a picture is missing, blank or uniform.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
# The match plays in real time (the server pays a computer win only after the time its shots took).
timeout 900 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- --e2e-server "$work/out" >"$work/log" 2>&1 || {
  echo "e2e-server: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40; exit 1; }
grep "e2e-server:" "$work/log" | tail -1

python3 scripts/smoke/picture_check.py e2e-server "$work/out/start.png" "$work/out/end.png"
