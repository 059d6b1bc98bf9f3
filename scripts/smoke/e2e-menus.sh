#!/usr/bin/env bash
# Walks the menus under Xvfb on a fresh profile against the game's own server: the loading sequence, a name,
# every page and popup, a computer match from the boards page to its end panel, the maintenance, update and
# ban popups, then the same pages in English. Fails when the run fails or any picture is missing, blank or uniform.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export XDG_CONFIG_HOME="$work/xdg/config" XDG_DATA_HOME="$work/xdg/data" XDG_STATE_HOME="$work/xdg/state" XDG_CACHE_HOME="$work/xdg/cache"

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 400 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- --e2e-menus "$work/out" >"$work/log" 2>&1 || {
  echo "e2e-menus: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40; exit 1; }
grep "e2e-menus:" "$work/log"

shopt -s nullglob
pictures=("$work"/out/[0-9][0-9]-*.png)
count="$(sed -n 's/^e2e-menus: passed (\([0-9]*\) pictures)$/\1/p' "$work/log")"
[ "${#pictures[@]}" -eq "$count" ] || { echo "e2e-menus: $count pictures announced, ${#pictures[@]} written"; exit 1; }
python3 scripts/smoke/picture_check.py e2e-menus "${pictures[@]}"
