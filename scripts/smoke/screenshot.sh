#!/usr/bin/env bash
# Runs the game under Xvfb for 300 frames with scripted pointer input (a power-slider pull and a press of
# the strike button), saves the last frame, and fails when the run fails or the picture is blank or uniform.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
shot="$work/smoke.png"

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- \
  --smoke 300 --screenshot "$shot" --input "60:drag 430 27 800 27 20; 150:click 1153 47" >"$work/log" 2>&1 || {
  echo "smoke: the game failed"; cat "$work/log"; exit 1; }

python3 - "$shot" <<'PY'
import struct, sys, zlib
from collections import Counter
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, idat, width, height = 8, b"", 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height = struct.unpack(">II", body[:8])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
raw = zlib.decompress(idat)
stride = width * 4 + 1
colours = Counter(raw[y * stride + 1 + x * 4: y * stride + 4 + x * 4] for y in range(0, height, 2) for x in range(0, width, 2))
total = sum(colours.values())
most = colours.most_common(1)[0][1] / total
print(f"smoke: {width}x{height}, {len(colours)} colours, most common {most:.0%}")
if len(colours) < 64 or most > 0.9:
    sys.exit("smoke: the screenshot is blank or uniform")
PY
