#!/usr/bin/env python3
"""Draws the game's icon: a dark rounded tile holding a ring of six coloured circles around a
larger one, the target, in a white ring. Written, byte for byte the same, as the window icon
(assets/icons/hueburst.png) and as the desktop icon (packaging/hueburst.png), both 256 x 256,
and drawn again at the desktop's smaller sizes (packaging/icons/hueburst-<size>.png), each
sampled from the same shapes rather than scaled down from the large picture. Deterministic.
"""
import math
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(__file__), "..", "..")
OUTPUTS = [os.path.join(ROOT, "assets", "icons", "hueburst.png"), os.path.join(ROOT, "packaging", "hueburst.png")]
SIZE = 256
SUPERSAMPLE = 3
SMALL_SIZES = [16, 24, 32, 48, 64, 128]
SMALL_OUTPUT = os.path.join(ROOT, "packaging", "icons", "hueburst-{}.png")

TILE = (0x1E, 0x1B, 0x3A)
RING = (0xFF, 0xFF, 0xFF)
TARGET = (0xFF, 0xB3, 0x00)
DOTS = [(0xE5, 0x39, 0x35), (0xFF, 0x8F, 0x00), (0xFD, 0xD8, 0x35), (0x43, 0xA0, 0x47), (0x1E, 0x88, 0xE5), (0x8E, 0x24, 0xAA)]


def in_rounded_square(x, y, size, radius):
    cx = min(max(x, radius), size - radius)
    cy = min(max(y, radius), size - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius * radius


def shapes():
    """Back to front: (test, colour)."""
    c = SIZE / 2
    out = [(lambda x, y: in_rounded_square(x, y, SIZE, 48), TILE)]
    for i, colour in enumerate(DOTS):
        angle = -math.pi / 2 + i * math.pi / 3
        dx, dy = c + 78 * math.cos(angle), c + 78 * math.sin(angle)
        out.append(((lambda dx, dy: lambda x, y: (x - dx) ** 2 + (y - dy) ** 2 <= 26 ** 2)(dx, dy), colour))
    out.append((lambda x, y: (x - c) ** 2 + (y - c) ** 2 <= 44 ** 2, RING))
    out.append((lambda x, y: (x - c) ** 2 + (y - c) ** 2 <= 36 ** 2, TARGET))
    return out


def pixel(x, y, layers, size=SIZE, supersample=SUPERSAMPLE):
    """The pixel (x, y) of a size x size picture, the shapes being drawn on a SIZE x SIZE tile."""
    r = g = b = a = 0.0
    n = supersample * supersample
    for sy in range(supersample):
        for sx in range(supersample):
            px, py = x + (sx + 0.5) / supersample, y + (sy + 0.5) / supersample
            if size != SIZE:
                px, py = px * SIZE / size, py * SIZE / size
            colour = None
            for test, c in layers:
                if test(px, py):
                    colour = c
            if colour is not None:
                r += colour[0]; g += colour[1]; b += colour[2]; a += 255
    if a == 0:
        return (0, 0, 0, 0)
    cover = a / 255
    return (round(r / cover), round(g / cover), round(b / cover), round(a / n))


def png(width, height, rgba_rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + row for row in rgba_rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    layers = shapes()
    rows = [bytes(v for x in range(SIZE) for v in pixel(x, y, layers)) for y in range(SIZE)]
    data = png(SIZE, SIZE, rows)
    for path in OUTPUTS:
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(data)
    for size in SMALL_SIZES:
        # Smaller pictures take more samples per pixel, so thin edges stay smooth.
        supersample = max(SUPERSAMPLE, 768 // size)
        rows = [bytes(v for x in range(size) for v in pixel(x, y, layers, size, supersample)) for y in range(size)]
        path = SMALL_OUTPUT.format(size)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(png(size, size, rows))


if __name__ == "__main__":
    main()
