"""Shared drawing for the banner scripts: colour mixing, soft edges and ASTC 4x4 output through astcenc."""
import os
import struct
import subprocess
import tempfile

WIDTH, HEIGHT = 640, 160


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def edge(distance, softness):
    """1 inside, 0 outside, a smooth step of the given width across the edge (distance < 0 is inside)."""
    return max(0.0, min(1.0, 0.5 - distance / softness))


def write_astc(pixel, out):
    """Draws pixel(x, y) -> (r, g, b) over the banner and compresses it to out (Debian package "astcenc")."""
    os.makedirs(os.path.dirname(out), exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        source = os.path.join(tmp, "banner.tga")
        rows = bytearray()
        for y in range(HEIGHT):
            for x in range(WIDTH):
                r, g, b = (int(round(max(0, min(255, c)))) for c in pixel(x, y))
                rows += bytes((b, g, r, 255))
        # Uncompressed true colour, 32 bits, top-left origin.
        header = struct.pack("<BBBHHBHHHHBB", 0, 0, 2, 0, 0, 0, 0, 0, WIDTH, HEIGHT, 32, 0x28)
        with open(source, "wb") as f:
            f.write(header + rows)
        subprocess.run(["astcenc", "-cl", source, out, "4x4", "-medium", "-silent"], check=True)
