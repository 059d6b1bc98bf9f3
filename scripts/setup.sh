#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, once; later calls only check.
#   setup.sh game   - fonts (and xvfb for headless runs)
#   setup.sh test   - everything the test suite needs: fonts, xvfb, PostgreSQL, Redis, Unicode's data and
#                     bidirectional conformance test files (unicode-data), and a D-Bus daemon for the
#                     desktop-notification tests (dbus-daemon)
set -euo pipefail
want=(fontconfig fonts-noto-core fonts-dejavu-core xvfb)
if [ "${1:-game}" = "test" ]; then
  want+=(postgresql redis-server unicode-data dbus-daemon)
fi
missing=()
for p in "${want[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
echo "setup: installing ${missing[*]}"
sudo=""
[ "$(id -u)" -ne 0 ] && sudo="sudo"
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
