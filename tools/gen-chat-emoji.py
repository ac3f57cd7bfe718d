#!/usr/bin/env python3
"""Draws the quick chat's emoji atlas (content/Packs/chat_emoji): faces and golf marks the players send each
other in a match. Reuses the shape helpers of gen-item-icons.py (no dependencies)."""
import json, math, os, types

HERE = os.path.dirname(__file__)
ICONS_SCRIPT = os.path.join(HERE, "gen-item-icons.py")
icons = types.ModuleType("icons")
icons.__file__ = ICONS_SCRIPT
with open(ICONS_SCRIPT, encoding="utf-8") as source:
    exec(compile(source.read(), ICONS_SCRIPT, "exec"), icons.__dict__)
hexc, shade, circle, box, poly, ring, line, star = icons.hexc, icons.shade, icons.circle, icons.box, icons.poly, icons.ring, icons.line, icons.star
icons.OUT = os.path.join(HERE, "..", "content", "Packs", "chat_emoji")
icons.S = 96

YELLOW = hexc("#FFD23F")
INK = hexc("#3A2A12")
WHITE = hexc("#FFFFFF")


def arc(cx, cy, r, w, a0, a1):
    """A stroke along a circle from angle a0 to a1 (radians, y down)."""
    def f(x, y):
        d = math.hypot(x - cx, y - cy)
        a = math.atan2(y - cy, x - cx)
        return abs(d - r) <= w and a0 <= a <= a1
    return f


def face(extra):
    return [(circle(0, 0, 0.92), shade(YELLOW, 0.62)), (circle(0, 0, 0.84), YELLOW), (circle(-0.28, -0.36, 0.16), hexc("#FFE788"))] + extra


def eyes(y=-0.15, r=0.11):
    return [(circle(-0.3, y, r), INK), (circle(0.3, y, r), INK), (circle(-0.27, y - 0.04, r * 0.35), WHITE), (circle(0.33, y - 0.04, r * 0.35), WHITE)]


def smile():
    return face(eyes() + [(arc(0, 0.05, 0.42, 0.07, 0.35, 2.8), INK),
                          (circle(-0.55, 0.22, 0.12), hexc("#FF9A85")), (circle(0.55, 0.22, 0.12), hexc("#FF9A85"))])


def laugh():
    mouth = poly([(-0.5, 0.12), (0.5, 0.12), (0.36, 0.45), (0.0, 0.58), (-0.36, 0.45)])
    return face([(arc(-0.3, -0.1, 0.14, 0.05, -2.9, -0.25), INK), (arc(0.3, -0.1, 0.14, 0.05, -2.9, -0.25), INK),
                 (mouth, INK), (poly([(-0.3, 0.42), (0.3, 0.42), (0.0, 0.56)]), hexc("#FF6F7D"))])


def cry():
    tear = lambda cx: [(poly([(cx - 0.09, 0.0), (cx + 0.09, 0.0), (cx, -0.2)]), hexc("#5FC8F5")), (circle(cx, 0.06, 0.1), hexc("#5FC8F5"))]
    return face(eyes(-0.18, 0.1) + [(arc(0, 0.62, 0.3, 0.06, -2.6, -0.55), INK)] + tear(-0.34) + tear(0.34)
                + [(circle(-0.34, 0.3, 0.12), hexc("#5FC8F5")), (circle(0.34, 0.3, 0.12), hexc("#5FC8F5"))])


def wow():
    return face(eyes(-0.2, 0.13) + [(circle(0, 0.34, 0.2), INK), (circle(0, 0.37, 0.12), hexc("#B23A2E")),
                                    (arc(-0.3, -0.45, 0.16, 0.04, -2.6, -0.6), INK), (arc(0.3, -0.45, 0.16, 0.04, -2.6, -0.6), INK)])


def clap():
    skin, dark = hexc("#F2C9A0"), hexc("#B9835A")
    left = poly([(-0.7, 0.05), (-0.3, -0.6), (0.0, -0.45), (-0.05, 0.55), (-0.45, 0.7)])
    right = poly([(0.7, 0.05), (0.3, -0.6), (0.0, -0.45), (0.05, 0.55), (0.45, 0.7)])
    return [(circle(0, 0, 0.92), hexc("#2E86DE")), (circle(0, 0, 0.84), hexc("#7FD3FF")),
            (left, dark), (poly([(-0.62, 0.04), (-0.28, -0.52), (-0.04, -0.4), (-0.08, 0.5), (-0.43, 0.62)]), skin),
            (right, dark), (poly([(0.62, 0.04), (0.28, -0.52), (0.04, -0.4), (0.08, 0.5), (0.43, 0.62)]), skin),
            (star(-0.58, -0.5, 0.16), YELLOW), (star(0.58, -0.5, 0.16), YELLOW), (star(0.0, 0.75, 0.12), YELLOW)]


def fire():
    outer = poly([(0, -0.9), (0.3, -0.4), (0.5, -0.6), (0.68, 0.05), (0.55, 0.55), (0.0, 0.85), (-0.55, 0.55), (-0.68, 0.05), (-0.35, -0.35)])
    inner = poly([(0, -0.35), (0.22, 0.0), (0.36, -0.05), (0.4, 0.35), (0.0, 0.72), (-0.4, 0.35), (-0.3, 0.0)])
    return [(outer, hexc("#E0413A")), (inner, hexc("#FF9F1C")), (circle(0, 0.42, 0.22), hexc("#FFE066"))]


def flag():
    green = hexc("#2E9E4F")
    return [(circle(0, 0, 0.92), shade(green, 0.6)), (circle(0, 0, 0.84), hexc("#7CE07C")),
            (poly([(-0.75, 0.35), (0.75, 0.35), (0.6, 0.7), (-0.6, 0.7)]), green),
            (circle(0.05, 0.48, 0.1), shade(green, 0.35)),
            (box(0.0, -0.72, 0.07, 0.48), WHITE),
            (poly([(0.07, -0.72), (0.6, -0.52), (0.07, -0.3)]), hexc("#E0413A")),
            (circle(-0.42, 0.4, 0.12), WHITE)]


def ball():
    dimples = [(circle(x, y, 0.07), hexc("#D5DCE2")) for x, y in ((-0.2, -0.35), (0.15, -0.4), (-0.35, -0.05), (0.05, -0.1), (0.38, -0.12), (-0.1, 0.2), (0.25, 0.18))]
    return [(circle(0, 0, 0.92), hexc("#2E6F9E")), (circle(0, 0, 0.84), hexc("#7FD3FF")),
            (poly([(-0.18, 0.42), (0.18, 0.42), (0.07, 0.58), (0.05, 0.85), (-0.05, 0.85), (-0.07, 0.58)]), hexc("#F2B134")),
            (circle(0, -0.12, 0.56), hexc("#B9C3CB")), (circle(-0.02, -0.14, 0.52), WHITE)] + dimples


def trophy():
    gold, dark = hexc("#F2B134"), hexc("#8C5A12")
    cup = poly([(-0.5, -0.7), (0.5, -0.7), (0.42, -0.2), (0.2, 0.12), (-0.2, 0.12), (-0.42, -0.2)])
    return [(circle(0, 0, 0.92), hexc("#5B3E8E")), (circle(0, 0, 0.84), hexc("#B79CFF")),
            (ring(-0.5, -0.45, 0.14, 0.24), dark), (ring(0.5, -0.45, 0.14, 0.24), dark),
            (cup, dark), (poly([(-0.44, -0.64), (0.44, -0.64), (0.37, -0.22), (0.17, 0.06), (-0.17, 0.06), (-0.37, -0.22)]), gold),
            (box(-0.1, 0.1, 0.1, 0.42), dark), (box(-0.38, 0.4, 0.38, 0.62, 0.06), dark), (box(-0.32, 0.44, 0.32, 0.57, 0.04), gold),
            (star(0, -0.35, 0.2), hexc("#FFF3B0"))]


EMOJI = {
    "emoji_smile": smile(),
    "emoji_laugh": laugh(),
    "emoji_clap": clap(),
    "emoji_wow": wow(),
    "emoji_cry": cry(),
    "emoji_fire": fire(),
    "emoji_flag": flag(),
    "emoji_ball": ball(),
    "emoji_trophy": trophy(),
}

if __name__ == "__main__":
    os.makedirs(icons.OUT, exist_ok=True)
    a, p = icons.atlas("ChatEmoji", EMOJI, columns=3)
    assets = [{"file": a, "labels": ["remote", "atlas"]}, {"file": p, "address": "Sprites/ChatEmojiSheet", "labels": ["remote"]}]
    with open(os.path.join(icons.OUT, "bundle.json"), "w") as f:
        json.dump({"dependencies": [], "assets": assets}, f, indent=2)
        f.write("\n")
