#!/usr/bin/env bash
# Watches our house ads under Xvfb on a fresh profile signed in to the game's own server: a rewarded video from
# the main page to its end, then an interstitial clicked through to its page. Fails when the run fails or any
# picture is missing, blank or uniform.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- --e2e-ads "$work/out" >"$work/log" 2>&1 || {
  echo "e2e-ads: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40; exit 1; }
grep "e2e-ads:" "$work/log"

shopt -s nullglob
pictures=("$work"/out/[0-9][0-9]-*.png)
count="$(sed -n 's/^e2e-ads: passed (\([0-9]*\) pictures)$/\1/p' "$work/log")"
[ "${#pictures[@]}" -eq "$count" ] || { echo "e2e-ads: $count pictures announced, ${#pictures[@]} written"; exit 1; }
python3 scripts/smoke/picture_check.py e2e-ads "${pictures[@]}"
