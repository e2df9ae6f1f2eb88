#!/usr/bin/env python3
"""Draws the kit page's test picture into assets/pictures/.

bands.png is 200 x 100: four upright bands of 50 pixels (red, teal, blue, amber), so a
centre fill to a square keeps exactly the two middle bands and shows whether the sides
were cut. Deterministic: the same bytes on every run.
"""
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "pictures")
BANDS = [(0xE6, 0x39, 0x46), (0x2A, 0x9D, 0x8F), (0x45, 0x7B, 0x9D), (0xF4, 0xA2, 0x61)]


def write_png(path, width, height, colour_at):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows += bytes(colour_at(x, y)) + b"\xff"
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png(os.path.join(OUT, "bands.png"), 200, 100, lambda x, y: BANDS[x // 50])


if __name__ == "__main__":
    main()
