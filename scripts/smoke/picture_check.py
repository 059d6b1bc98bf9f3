"""Fails when a picture of a smoke run is missing, not a PNG, blank or uniform.

usage: picture_check.py LABEL PICTURE...
"""
import os
import struct
import sys
import zlib
from collections import Counter


def check(label, path):
    name = os.path.basename(path)
    if not os.path.isfile(path):
        sys.exit(f"{label}: {name} is missing")
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{label}: {name} is not a PNG")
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
    colours = Counter(raw[y * stride + 1 + x * 4: y * stride + 4 + x * 4]
                      for y in range(0, height, 2) for x in range(0, width, 2))
    most = colours.most_common(1)[0][1] / sum(colours.values())
    print(f"{label}: {name} {width}x{height}, {len(colours)} colours, most common {most:.0%}")
    if len(colours) < 64 or most > 0.9:
        sys.exit(f"{label}: {name} is blank or uniform")


if __name__ == "__main__":
    for picture in sys.argv[2:]:
        check(sys.argv[1], picture)
