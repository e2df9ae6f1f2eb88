#!/usr/bin/env python3
"""Draws the game's sprites (white shapes with antialiased alpha) into assets/sprites/.

The shapes are tinted by the widgets that show them, so they are pure white with the edge
softness carried in alpha. Deterministic: the same bytes on every run.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "sprites")
SUPERSAMPLE = 4


def write_png(path, width, height, alpha_at):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            a = alpha_at(x, y)
            rows += bytes((255, 255, 255, max(0, min(255, int(round(a * 255))))))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def coverage(inside, x, y):
    """Fraction of the pixel (x, y) covered by the shape, by supersampling."""
    hits = 0
    for sy in range(SUPERSAMPLE):
        for sx in range(SUPERSAMPLE):
            px = x + (sx + 0.5) / SUPERSAMPLE
            py = y + (sy + 0.5) / SUPERSAMPLE
            hits += inside(px, py)
    return hits / (SUPERSAMPLE * SUPERSAMPLE)


def disc(size):
    r = size / 2 - 1
    c = size / 2
    return lambda x, y: coverage(lambda px, py: (px - c) ** 2 + (py - c) ** 2 <= r * r, x, y)


def ring(size, thickness):
    outer = size / 2 - 1
    inner = outer - thickness
    c = size / 2
    def inside(px, py):
        d = math.hypot(px - c, py - c)
        return inner <= d <= outer
    return lambda x, y: coverage(inside, x, y)


def rounded(size, radius):
    def inside(px, py):
        cx = min(max(px, radius), size - radius)
        cy = min(max(py, radius), size - radius)
        return (px - cx) ** 2 + (py - cy) ** 2 <= radius * radius
    return lambda x, y: coverage(inside, x, y)


def frame(size, solid, soft):
    """A window-edge frame for nine-slicing: opaque for `solid` pixels in from every edge, fading
    to nothing over the next `soft`, transparent in the middle."""
    def alpha(x, y):
        d = min(x + 0.5, y + 0.5, size - x - 0.5, size - y - 0.5)
        if d <= solid:
            return 1.0
        t = min(1.0, (d - solid) / soft)
        return (1.0 - t) ** 2
    return alpha


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png(os.path.join(OUT, "circle.png"), 256, 256, disc(256))
    write_png(os.path.join(OUT, "ring.png"), 256, 256, ring(256, 18))
    write_png(os.path.join(OUT, "rounded.png"), 128, 128, rounded(128, 48))
    write_png(os.path.join(OUT, "square.png"), 8, 8, lambda x, y: 1.0)
    # A pill for small badges and tips: a disc sliced through its middle, its ends 23 layout units round.
    write_png(os.path.join(OUT, "pill.png"), 64, 64, rounded(64, 32))
    with open(os.path.join(OUT, "pill.png.sprite.json"), "w") as f:
        f.write('{ "border": [32, 32, 32, 32], "pixelsPerUnit": 139 }\n')
    write_png(os.path.join(OUT, "frame.png"), 128, 128, frame(128, 6, 42))
    with open(os.path.join(OUT, "frame.png.sprite.json"), "w") as f:
        f.write('{ "border": [48, 48, 48, 48], "pixelsPerUnit": 80 }\n')


if __name__ == "__main__":
    main()
