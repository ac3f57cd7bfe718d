#!/usr/bin/env python3
"""Writes content/Banners/news.astc: the login screen's news banner (a hole at dusk) as an ASTC 4x4 file.

The picture is drawn per pixel with soft edges and compressed by astcenc (Debian package "astcenc").
Run by hand: python3 tools/make-astc-banner.py
"""
import math
import os

from banner_art import HEIGHT, WIDTH, edge, mix, write_astc


def pixel(x, y):
    u, v = x / (WIDTH - 1), y / (HEIGHT - 1)
    px = 1.0 / HEIGHT
    # Sky from dusk blue to orange at the horizon, with a low sun.
    colour = mix((62, 104, 176), (250, 172, 108), v / 0.6)
    sun = math.hypot((u - 0.86) * WIDTH / HEIGHT, v - 0.42)
    colour = mix(colour, (255, 226, 150), edge(sun - 0.07, 3 * px) + 0.35 * max(0.0, 1 - sun / 0.35))
    # Far hills, then the mown fairway in stripes.
    hills = 0.5 + 0.05 * math.sin(u * 5.0 + 1.2) + 0.02 * math.sin(u * 17.0)
    colour = mix(colour, (70, 112, 84), edge(hills - v, 2 * px))
    horizon = 0.58 + 0.05 * math.sin(u * 7.0)
    if v > horizon - 0.02:
        depth = (v - horizon) / (1 - horizon)
        stripe = 0.5 + 0.5 * math.sin((u - 0.5) / (0.06 + 0.25 * depth) * math.pi)
        grass = mix((46, 118, 58), (64, 146, 72), stripe)
        grass = mix(grass, (32, 88, 44), (depth - 0.6) / 0.4)
        colour = mix(colour, grass, edge(horizon - v, 2 * px))
    # The green, the pin and its flag.
    gx, gy = 0.72, 0.72
    green = math.hypot((u - gx) / 0.16, (v - gy) / 0.1) - 1
    colour = mix(colour, (118, 196, 96), edge(green, 0.04))
    cup = math.hypot((u - gx) * WIDTH / HEIGHT / 0.02, (v - 0.74) / 0.012) - 1
    colour = mix(colour, (24, 40, 26), edge(cup, 0.3))
    pole = abs(u - gx) * WIDTH - 1.2
    if 0.3 < v < 0.74:
        colour = mix(colour, (238, 238, 232), edge(pole, 1.2))
    wave = 0.012 * math.sin((u - gx) * 120)
    if gx < u < gx + 0.06 and 0.3 + wave < v < 0.42 + wave:
        colour = mix((210, 36, 40), (240, 70, 60), (u - gx) / 0.06)
    # A ball on the fairway with its shadow.
    shadow = math.hypot((u - 0.302) * WIDTH / HEIGHT / 0.03, (v - 0.845) / 0.012) - 1
    colour = mix(colour, (30, 70, 36), 0.6 * edge(shadow, 0.4))
    ball = math.hypot((u - 0.3) * WIDTH / HEIGHT, v - 0.82) - 0.022
    shade = 0.75 + 0.25 * max(0.0, 1 - math.hypot((u - 0.298) * WIDTH / HEIGHT, v - 0.812) / 0.022)
    colour = mix(colour, (250 * shade, 250 * shade, 246 * shade), edge(ball, 2 * px))
    # A title band on the left with a gold rule.
    band = max(abs(u - 0.23) - 0.19, (abs(v - 0.22) - 0.1) * HEIGHT / WIDTH * 4)
    colour = mix(colour, (20, 36, 56), 0.92 * edge(band * WIDTH / 4, 1.0))
    rule = max(abs(u - 0.23) - 0.16, abs(v - 0.22) - 0.02)
    colour = mix(colour, (232, 181, 58), edge(rule * HEIGHT, 1.0))
    return tuple(int(round(max(0, min(255, c)))) for c in colour)


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
    out = os.path.join(root, "content", "Banners", "news.astc")
    write_astc(pixel, out)
    print(out, os.path.getsize(out), "bytes")


if __name__ == "__main__":
    main()
