#!/usr/bin/env python3
"""Writes the Windows program icon (.ico) from the game's 256 px PNG icon: the 256 px picture as it
stands and 48, 32 and 16 px copies averaged down from it, each stored as PNG inside the icon file.
Usage: packaging/make-icon.py [SOURCE.png] [OUT.ico]. Needs nothing beyond Python itself."""
import struct
import sys
import zlib
from pathlib import Path

root = Path(__file__).resolve().parent.parent
sys.path.insert(0, str(root / ".ci"))
from png import read  # the project's one PNG reader  # noqa: E402
source = Path(sys.argv[1]) if len(sys.argv) > 1 else root / "assets/Resources/Sprites/Common_UI/icon.png"
target = Path(sys.argv[2]) if len(sys.argv) > 2 else root / "src/Ninefold.Desktop/Packaging/ninefold.ico"


def shrink(width, height, rows, size):
    """Averages whole source boxes, weighting colour by alpha so transparent edges do not darken."""
    k = width // size
    out = []
    for y in range(size):
        line = bytearray()
        for x in range(size):
            r = g = b = a = 0
            for sy in range(y * k, (y + 1) * k):
                row = rows[sy]
                for sx in range(x * k, (x + 1) * k):
                    pr, pg, pb, pa = row[sx * 4:sx * 4 + 4]
                    r += pr * pa; g += pg * pa; b += pb * pa; a += pa
            n = k * k
            line += bytes((r // a, g // a, b // a, (a + n // 2) // n) if a else (0, 0, 0, 0))
        out.append(bytes(line))
    return out


def write_png(size, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + row for row in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


data = source.read_bytes()
width, height, channels, rows = read(source)
if channels != 4:
    raise SystemExit("the icon must be 8-bit RGBA")
if width != 256 or height != 256:
    raise SystemExit("the icon must be 256 by 256 pixels")
images = [(256, data)] + [(s, write_png(s, shrink(width, height, rows, s))) for s in (48, 32, 16)]
head = struct.pack("<HHH", 0, 1, len(images))
offset = 6 + 16 * len(images)
entries, bodies = b"", b""
for size, png in images:
    # A size of 256 is written as 0 in the directory.
    entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(png), offset + len(bodies))
    bodies += png
target.parent.mkdir(parents=True, exist_ok=True)
target.write_bytes(head + entries + bodies)
print(f"{target}: {', '.join(str(s) for s, _ in images)} px")
