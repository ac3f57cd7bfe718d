#!/usr/bin/env python3
"""Writes content/Banners/news.astc: the login screen's news banner (a hole at dusk, a golfer's drive flying
towards the pin) as an ASTC 4x4 file.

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
    # The ball come to rest on the green, with its shadow.
    shadow = math.hypot((u - 0.662) * WIDTH / HEIGHT / 0.03, (v - 0.775) / 0.012) - 1
    colour = mix(colour, (30, 70, 36), 0.6 * edge(shadow, 0.4))
    ball = math.hypot((u - 0.66) * WIDTH / HEIGHT, v - 0.75) - 0.022
    shade = 0.75 + 0.25 * max(0.0, 1 - math.hypot((u - 0.658) * WIDTH / HEIGHT, v - 0.742) / 0.022)
    colour = mix(colour, (250 * shade, 250 * shade, 246 * shade), edge(ball, 2 * px))
    # The ball's flight from the tee on the left, a dotted arc dropping towards the pin.
    for k in range(1, 15):
        t = k / 15
        fu = 0.2 + (gx - 0.2) * t
        fv = 0.8 - 0.62 * math.sin(math.pi * t * 0.92)
        dot = math.hypot((u - fu) * WIDTH / HEIGHT, v - fv) - 0.011 * (1 - 0.4 * t)
        colour = mix(colour, (255, 250, 236), 0.85 * edge(dot, 2 * px))
    # The golfer on the tee, finishing the swing: legs, body turned to the target, arms and club over the shoulder.
    colour = golfer(colour, u, v, px)
    return tuple(int(round(max(0, min(255, c)))) for c in colour)


def segment(u, v, a, b):
    """Distance in banner heights from (u, v) to the segment a-b (points in u, v)."""
    k = WIDTH / HEIGHT
    ax, ay, bx, by, x, y = a[0] * k, a[1], b[0] * k, b[1], u * k, v
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - ax - t * dx, y - ay - t * dy)


def golfer(colour, u, v, px):
    if not (0.1 < u < 0.3 and 0.3 < v < 0.95):
        return colour
    feet = (0.19, 0.86)
    hip = (0.192, 0.7)
    neck = (0.197, 0.53)
    # The tee box under the golfer.
    colour = mix(colour, (84, 160, 80), edge(max(abs(u - 0.19) - 0.06, abs(v - 0.87) - 0.012) * HEIGHT, 1.0))
    shadow = math.hypot((u - 0.2) * WIDTH / HEIGHT / 0.07, (v - 0.87) / 0.012) - 1
    colour = mix(colour, (30, 70, 36), 0.5 * edge(shadow, 0.4))
    for a, b, w, c in (((0.18, 0.86), hip, 0.022, (38, 58, 96)), ((0.205, 0.86), hip, 0.022, (34, 52, 88)),
                       (hip, neck, 0.04, (214, 64, 56)), (neck, (0.215, 0.47), 0.014, (214, 64, 56)),
                       ((0.215, 0.47), (0.205, 0.41), 0.012, (240, 200, 160)),
                       ((0.205, 0.41), (0.16, 0.34), 0.006, (196, 204, 212))):
        colour = mix(colour, c, edge(segment(u, v, a, b) - w, px * 1.5))
    for x in (0.18, 0.205):
        colour = mix(colour, (28, 34, 40), edge(max(abs(u - x - 0.006) - 0.012, abs(v - 0.865) - 0.012) * HEIGHT, 1.0))
    head = math.hypot((u - 0.199) * WIDTH / HEIGHT, v - 0.46) - 0.05
    colour = mix(colour, (240, 200, 160), edge(head, px * 1.5))
    cap = max(math.hypot((u - 0.199) * WIDTH / HEIGHT, v - 0.45) - 0.052, v - 0.44)
    colour = mix(colour, (244, 244, 238), edge(cap, px * 1.5))
    brim = max(abs(u - 0.212) - 0.018, abs(v - 0.442) - 0.008)
    colour = mix(colour, (222, 222, 214), edge(brim * HEIGHT, 1.0))
    return colour


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
    out = os.path.join(root, "content", "Banners", "news.astc")
    write_astc(pixel, out)
    print(out, os.path.getsize(out), "bytes")


if __name__ == "__main__":
    main()
