"""Fails when a picture of a smoke run is missing, not a PNG, blank or uniform, or when a ball listed in a
picture's ball map (PICTURE with the extension .balls: "number x y radius red green blue" a line) is not
drawn where the map puts it.

usage: picture_check.py LABEL [--balls PICTURE] PICTURE...
"""
import os
import struct
import sys
import zlib
from collections import Counter


def read(label, path):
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
    return width, height, zlib.decompress(idat)


def check(label, path):
    width, height, raw = read(label, path)
    name = os.path.basename(path)
    stride = width * 4 + 1
    colours = Counter(raw[y * stride + 1 + x * 4: y * stride + 4 + x * 4]
                      for y in range(0, height, 2) for x in range(0, width, 2))
    most = colours.most_common(1)[0][1] / sum(colours.values())
    print(f"{label}: {name} {width}x{height}, {len(colours)} colours, most common {most:.0%}")
    if len(colours) < 64 or most > 0.9:
        sys.exit(f"{label}: {name} is blank or uniform")


def matches(pixel, colour):
    """Whether a lit pixel shows the colour: a shade of it (between 45 % and 130 % of its brightness)."""
    if max(colour) < 40:
        return max(pixel) < 55
    dot = sum(p * c for p, c in zip(pixel, colour)) / sum(c * c for c in colour)
    if not 0.45 <= dot <= 1.3:
        return False
    return sum((p - dot * c) ** 2 for p, c in zip(pixel, colour)) ** 0.5 < 38


def ivory(pixel):
    """The ivory of a ball's number disc and stripes, or the cue ball: light and nearly grey."""
    return min(pixel) > 165 and max(pixel) - min(pixel) < 60


def check_balls(label, path):
    width, height, raw = read(label, path)
    stride = width * 4 + 1
    map_path = os.path.splitext(path)[0] + ".balls"
    if not os.path.isfile(map_path):
        sys.exit(f"{label}: {os.path.basename(map_path)} is missing")
    found = []
    for line in open(map_path):
        number, cx, cy, r, *colour = (int(v) for v in line.split())
        inner = max(1, int(r * 0.75))
        inside = hits = light = 0
        for y in range(cy - inner, cy + inner + 1):
            for x in range(cx - inner, cx + inner + 1):
                if (x - cx) ** 2 + (y - cy) ** 2 > inner * inner or not (0 <= x < width and 0 <= y < height):
                    continue
                inside += 1
                at = y * stride + 1 + x * 4
                pixel = tuple(raw[at:at + 3])
                hits += matches(pixel, colour)
                light += ivory(pixel)
        share, white = hits / max(1, inside), light / max(1, inside)
        # Its colour alone could be the cloth's (the green balls): a racked ball also shows its ivory number disc.
        if share < 0.12 or white < 0.08:
            sys.exit(f"{label}: ball {number} is not drawn at ({cx}, {cy}) in {os.path.basename(path)} "
                     f"({share:.0%} of its disc in its colour, {white:.0%} ivory)")
        found.append(number)
    print(f"{label}: {os.path.basename(path)} shows balls {' '.join(map(str, sorted(found)))} ({len(found)} colours in place)")
    return len(found)


if __name__ == "__main__":
    label, rest = sys.argv[1], sys.argv[2:]
    while rest and rest[0] == "--balls":
        if check_balls(label, rest[1]) != 16:
            sys.exit(f"{label}: {os.path.basename(rest[1])} should show all 16 balls")
        rest = rest[2:]
    for picture in rest:
        check(label, picture)
