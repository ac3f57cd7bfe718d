#!/usr/bin/env python3
"""Writes content/Banners/news.astc: the login screen's news banner (a hole at dusk) as an ASTC 4x4 file.

Every block is a constant-colour (void-extent) block, so each 4x4 cell has one colour; the picture is drawn at
cell resolution. Run by hand: python3 scripts/make-astc-banner.py
"""
import math
import os
import struct

WIDTH, HEIGHT, BLOCK = 640, 160, 4
COLS, ROWS = WIDTH // BLOCK, HEIGHT // BLOCK


def mix(a, b, t):
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(3))


def cell(x, y):
    u, v = x / (COLS - 1), y / (ROWS - 1)
    # Sky from dusk orange to blue.
    colour = mix((70, 120, 190), (250, 170, 110), v)
    horizon = 0.55 + 0.06 * math.sin(u * 7.0)
    if v > horizon:
        stripe = int(u * 12) % 2
        colour = (58, 140, 70) if stripe else (48, 122, 60)
        if v > 0.85:
            colour = (38, 96, 48)
    # The green and its flag.
    gx, gy = 0.72, 0.72
    if ((u - gx) / 0.16) ** 2 + ((v - gy) / 0.12) ** 2 < 1.0:
        colour = (120, 200, 100)
    if abs(u - gx) < 0.004 and 0.32 < v < 0.72:
        colour = (240, 240, 240)
    if gx < u < gx + 0.06 and 0.32 < v < 0.45:
        colour = (220, 40, 40)
    # A ball on the fairway.
    if ((u - 0.3) / 0.012) ** 2 + ((v - 0.8) / 0.05) ** 2 < 1.0:
        colour = (250, 250, 250)
    # A title band on the left.
    if 0.04 < u < 0.42 and 0.12 < v < 0.32:
        colour = (20, 36, 56)
        if 0.07 < u < 0.39 and 0.2 < v < 0.24:
            colour = (232, 181, 58)
    return colour


def void_extent(rgb):
    # Block mode 0x1FC, LDR, reserved bits set, no extent: then R, G, B, A as 16-bit UNORM.
    head = struct.pack("<Q", 0xFFFFFFFFFFFFFDFC)
    r, g, b = (c * 257 for c in rgb)
    return head + struct.pack("<HHHH", r, g, b, 0xFFFF)


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
    out = os.path.join(root, "content", "Banners", "news.astc")
    os.makedirs(os.path.dirname(out), exist_ok=True)
    header = bytes([0x13, 0xAB, 0xA1, 0x5C, BLOCK, BLOCK, 1])
    header += struct.pack("<I", WIDTH)[:3] + struct.pack("<I", HEIGHT)[:3] + struct.pack("<I", 1)[:3]
    blocks = b"".join(void_extent(cell(x, y)) for y in range(ROWS) for x in range(COLS))
    with open(out, "wb") as f:
        f.write(header + blocks)
    print(out, len(header) + len(blocks), "bytes")


if __name__ == "__main__":
    main()
