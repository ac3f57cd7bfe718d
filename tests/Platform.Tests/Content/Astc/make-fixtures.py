#!/usr/bin/env python3
"""Writes the ASTC decoder's fixtures: a small golf picture with alpha, compressed by astcenc in several block
sizes, and astcenc's own decompression of each as raw RGBA rows (top row first) to compare against.

Needs astcenc on the PATH (Debian package "astcenc"). Run by hand: python3 tests/Platform.Tests/Content/Astc/make-fixtures.py
"""
import math
import os
import struct
import subprocess
import tempfile

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "Fixtures")
WIDTH, HEIGHT = 50, 38
CASES = [("4x4", "-thorough"), ("5x5", "-medium"), ("6x6", "-thorough"), ("8x8", "-medium"), ("10x10", "-medium"), ("12x12", "-thorough")]


def pixel(x, y):
    u, v = x / (WIDTH - 1), y / (HEIGHT - 1)
    sky = (int(90 + 150 * v), int(140 + 80 * v), int(230 - 60 * v))
    colour = sky
    if v > 0.5 + 0.08 * math.sin(u * 9):
        colour = (40 + int(30 * u), 130 + int(60 * (1 - v)), 50)
    if ((u - 0.7) / 0.18) ** 2 + ((v - 0.75) / 0.12) ** 2 < 1:
        colour = (110, 205, 95)
    if abs(u - 0.7) < 0.02 and 0.3 < v < 0.75:
        colour = (245, 245, 245)
    if 0.7 < u < 0.8 and 0.3 < v < 0.42:
        colour = (225, 35, 40)
    # Soft alpha at the left and a hard cut-out so alpha endpoints are exercised.
    alpha = 255 if u > 0.2 else int(255 * u / 0.2)
    if 0.35 < u < 0.45 and 0.1 < v < 0.2:
        alpha = 0
    return colour + (alpha,)


def write_tga(path):
    rows = []
    for y in range(HEIGHT):
        for x in range(WIDTH):
            r, g, b, a = pixel(x, y)
            rows.append(bytes((b, g, r, a)))
    # Uncompressed true colour, 32 bits, top-left origin (descriptor bit 5) with 8 alpha bits.
    header = struct.pack("<BBBHHBHHHHBB", 0, 0, 2, 0, 0, 0, 0, 0, WIDTH, HEIGHT, 32, 0x28)
    with open(path, "wb") as f:
        f.write(header + b"".join(rows))


def read_tga(path):
    data = open(path, "rb").read()
    id_len, kind = data[0], data[2]
    w, h, bpp, desc = struct.unpack("<HHBB", data[12:18])
    assert kind in (2, 10) and bpp in (24, 32), (kind, bpp)
    step = bpp // 8
    body = data[18 + id_len:]
    if kind == 10:
        # Run-length packets: a count byte, then one pixel repeated or that many raw pixels.
        flat, i = bytearray(), 0
        while len(flat) < w * h * step:
            count = (body[i] & 0x7F) + 1
            if body[i] & 0x80:
                flat += body[i + 1:i + 1 + step] * count
                i += 1 + step
            else:
                flat += body[i + 1:i + 1 + step * count]
                i += 1 + step * count
        body = bytes(flat)
    top_first = bool(desc & 0x20)
    out = bytearray()
    for row in range(h):
        y = row if top_first else h - 1 - row
        for x in range(w):
            p = body[(y * w + x) * step:(y * w + x + 1) * step]
            out += bytes((p[2], p[1], p[0], p[3] if step == 4 else 255))
    return w, h, bytes(out)


def main():
    os.makedirs(HERE, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        source = os.path.join(tmp, "golf.tga")
        write_tga(source)
        for block, preset in CASES:
            astc = os.path.join(HERE, f"golf-{block}.astc")
            subprocess.run(["astcenc", "-cl", source, astc, block, preset, "-silent"], check=True)
            decoded = os.path.join(tmp, f"golf-{block}.tga")
            subprocess.run(["astcenc", "-dl", astc, decoded, "-silent"], check=True)
            w, h, rgba = read_tga(decoded)
            assert (w, h) == (WIDTH, HEIGHT)
            with open(os.path.join(HERE, f"golf-{block}.rgba"), "wb") as f:
                f.write(rgba)


if __name__ == "__main__":
    main()
