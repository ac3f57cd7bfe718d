#!/usr/bin/env python3
"""Writes the lobby's banner bulletins: two pictures (a tee shot at sunrise, a spring cup) as ASTC 4x4 files,
their pages, and their entries in content/Bulletins/manifest.json.

Drawn per pixel with soft edges and compressed by astcenc (Debian package "astcenc").
Run by hand: python3 tools/make-lobby-banners.py
"""
import json
import math
import os

from banner_art import HEIGHT, WIDTH, edge, mix, write_astc

START, END = 1767225600, 2145916799


def courses(x, y):
    """A tee shot at sunrise: the ball on its tee in front, the fairway bending away to a flag."""
    u, v = x / (WIDTH - 1), y / (HEIGHT - 1)
    px = 1.0 / HEIGHT
    colour = mix((120, 170, 224), (255, 214, 160), v / 0.55)
    sun = math.hypot((u - 0.2) * WIDTH / HEIGHT, v - 0.5)
    colour = mix(colour, (255, 240, 190), edge(sun - 0.09, 3 * px) + 0.3 * max(0.0, 1 - sun / 0.4))
    trees = 0.5 + 0.04 * math.sin(u * 23.0) + 0.03 * math.sin(u * 41.0 + 2.0)
    colour = mix(colour, (52, 92, 60), edge(trees - v, 2 * px))
    if v > 0.52:
        colour = mix(colour, (58, 126, 60), edge(0.54 - v, 2 * px))
        # The fairway: a band that narrows and bends towards the green.
        depth = (v - 0.54) / 0.46
        centre = 0.62 + 0.18 * (1 - depth) ** 2
        half = 0.03 + 0.3 * depth
        stripe = 0.5 + 0.5 * math.sin(depth * 40.0)
        fairway = mix((92, 176, 76), (110, 194, 88), stripe)
        colour = mix(colour, fairway, edge((abs(u - centre) - half) * WIDTH, 2.0))
    gx, gy = 0.8, 0.56
    green = math.hypot((u - gx) / 0.05, (v - gy) / 0.02) - 1
    colour = mix(colour, (140, 214, 110), edge(green, 0.1))
    if 0.36 < v < gy and abs(u - gx) * WIDTH < 1.0:
        colour = (240, 240, 236)
    if gx < u < gx + 0.025 and 0.36 < v < 0.42:
        colour = (220, 44, 40)
    # The ball on its tee in the foreground, with its shadow.
    tee = max(abs(u - 0.42) * WIDTH - 2.0, (abs(v - 0.93) - 0.05) * HEIGHT)
    colour = mix(colour, (236, 222, 180), edge(tee, 1.0))
    shadow = math.hypot((u - 0.43) * WIDTH / HEIGHT / 0.06, (v - 0.975) / 0.015) - 1
    colour = mix(colour, (40, 84, 44), 0.5 * edge(shadow, 0.4))
    ball = math.hypot((u - 0.42) * WIDTH / HEIGHT, v - 0.82) - 0.055
    shade = 0.72 + 0.28 * max(0.0, 1 - math.hypot((u - 0.412) * WIDTH / HEIGHT, v - 0.8) / 0.055)
    dimple = 0.04 * math.sin(x * 1.7) * math.sin(y * 1.7)
    colour = mix(colour, (252 * (shade - dimple), 252 * (shade - dimple), 248 * (shade - dimple)), edge(ball, 2 * px))
    return colour


def cup(x, y):
    """A spring cup: a gold trophy on a green with pennants and falling petals, on a deep green ground."""
    u, v = x / (WIDTH - 1), y / (HEIGHT - 1)
    px = 1.0 / HEIGHT
    colour = mix((18, 70, 44), (10, 40, 26), abs(u - 0.5) * 1.6)
    rays = 0.5 + 0.5 * math.sin(math.atan2(v - 0.55, (u - 0.5) * WIDTH / HEIGHT) * 14.0)
    colour = mix(colour, (36, 104, 62), 0.35 * rays * max(0.0, 1 - math.hypot((u - 0.5) * WIDTH / HEIGHT, v - 0.55) / 1.2))
    # Pennants along the top.
    for k in range(12):
        cx = (k + 0.5) / 12
        left = (u - cx) * WIDTH / HEIGHT
        if abs(left) < 0.12 - v * 0.8 and v < 0.15:
            colour = [(232, 181, 58), (220, 60, 60), (250, 250, 245)][k % 3]
    # The trophy: cup, handles, stem and base.
    tx = (u - 0.5) * WIDTH / HEIGHT
    body = math.hypot(tx / 0.2, (v - 0.4) / 0.26) - 1
    if v < 0.32:
        body = max(body, 0.32 - v - 0.14)
    handle = abs(math.hypot((abs(tx) - 0.22) / 0.08, (v - 0.42) / 0.12) - 1) - 0.18
    stem = max(abs(tx) - 0.03 - (v - 0.62) * 0.2, abs(v - 0.7) - 0.08)
    base = max(abs(tx) - 0.14, abs(v - 0.83) - 0.05)
    solid = min(body * 0.2, handle * 0.08, stem, base)
    gold = mix((200, 140, 30), (255, 226, 120), 0.5 + 0.5 * math.sin(tx * 14.0 + 0.6))
    colour = mix(colour, gold, edge(solid * HEIGHT, 1.5))
    # Petals drifting across.
    for k in range(40):
        pu = (k * 0.6180339) % 1.0
        pv = (k * 0.4142135 + 0.2) % 1.0
        d = math.hypot((u - pu) * WIDTH / HEIGHT / 0.018, (v - pv) / 0.028) - 1
        if d < 0.4:
            colour = mix(colour, (250, 196, 214), edge(d, 0.5))
    # The green under the trophy with a flag on either side.
    green = math.hypot((u - 0.5) / 0.42, (v - 1.02) / 0.14) - 1
    colour = mix(colour, (96, 178, 80), edge(green, 0.02))
    for fx in (0.2, 0.8):
        if 0.5 < v < 0.95 and abs(u - fx) * WIDTH < 1.2:
            colour = (240, 240, 236)
        if fx < u < fx + 0.035 and 0.5 < v < 0.6:
            colour = (232, 181, 58)
    return colour


BANNERS = [
    ("Courses_LobbyBanner_Practice", "Practice on our three holes", courses,
     "<p>Reed Pond, Long Bend and Twin Crest are open for practice: pick a course and a tee from Play.</p>"),
    ("Cup_LobbyBanner_Spring", "The spring cup", cup,
     "<p>The spring cup is coming: play practice rounds now to be ready when the ranked weeks start.</p>"),
]


def page(title, body):
    return f"""<!DOCTYPE html>
<html lang="en">
<head>
  <meta charset="utf-8">
  <meta name="viewport" content="width=device-width, initial-scale=1">
  <title>{title}</title>
  <style>body {{ font-family: sans-serif; margin: 24px; color: #1b1b1b; background: #f6f1e4; }} h1 {{ color: #2e6b2b; }}</style>
</head>
<body>
  <h1>{title}</h1>
    {body}
</body>
</html>
"""


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Bulletins")
    manifest_path = os.path.join(root, "manifest.json")
    with open(manifest_path, encoding="utf-8") as f:
        manifest = json.load(f)
    entries = [e for e in manifest["List"] if "_LobbyBanner_" not in e["BulletinName"]]
    for name, title, pixel, body in BANNERS:
        folder = os.path.join(root, "system", name, "en")
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, "index.html"), "w", encoding="utf-8") as f:
            f.write(page(title, body))
        write_astc(pixel, os.path.join(folder, "banner1.astc"))
        files = {n: os.path.getsize(os.path.join(folder, n)) for n in ("index.html", "banner1.astc")}
        entries.append({"BulletinType": "system", "BulletinName": name, "TitleFamily": {"en": title},
                        "StartTime": START, "EndTime": END, "FileList": {"en": files}})
        print(name, files)
    manifest["List"] = entries
    with open(manifest_path, "w", encoding="utf-8") as f:
        json.dump(manifest, f, ensure_ascii=False, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
