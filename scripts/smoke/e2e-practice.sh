#!/usr/bin/env bash
# Plays the first two shots of a practice match under Xvfb through pointer events (ball in hand, a turning
# drag, a tap aim, the power slider) and fails when the run fails or a picture is missing, blank or uniform.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/EightBall.Desktop -- --e2e-practice "$work/out" >"$work/log" 2>&1 || {
  echo "e2e-practice: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40; exit 1; }
grep "e2e-practice:" "$work/log"

python3 - "$work/out/aim.png" "$work/out/after-break.png" <<'PY'
import os, struct, sys, zlib
from collections import Counter
for path in sys.argv[1:]:
    if not os.path.isfile(path):
        sys.exit(f"e2e-practice: {os.path.basename(path)} is missing")
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", f"{path} is not a PNG"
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
    most = colours.most_common(1)[0][1] / sum(colours.values())
    print(f"e2e-practice: {os.path.basename(path)} {width}x{height}, {len(colours)} colours, most common {most:.0%}")
    if len(colours) < 64 or most > 0.9:
        sys.exit(f"e2e-practice: {os.path.basename(path)} is blank or uniform")
PY
