#!/usr/bin/env python3
"""Draws the settlement screen's atlases (content/Packs/settlement_ui): golfer and caddy portraits, favour badges
and the premium mark. Reuses the shape helpers of gen-item-icons.py (no dependencies)."""
import json, os, types

HERE = os.path.dirname(__file__)
ICONS_SCRIPT = os.path.join(HERE, "gen-item-icons.py")
icons = types.ModuleType("icons")
icons.__file__ = ICONS_SCRIPT
with open(ICONS_SCRIPT, encoding="utf-8") as source:
    exec(compile(source.read(), ICONS_SCRIPT, "exec"), icons.__dict__)
hexc, shade, circle, box, poly, ring, star = icons.hexc, icons.shade, icons.circle, icons.box, icons.poly, icons.ring, icons.star
icons.OUT = os.path.join(HERE, "..", "content", "Packs", "settlement_ui")


def heart(cx, cy, r):
    return lambda x, y: (circle(cx - r * 0.5, cy - r * 0.2, r * 0.55)(x, y) or circle(cx + r * 0.5, cy - r * 0.2, r * 0.55)(x, y)
                         or poly([(cx - r * 1.02, cy - r * 0.05), (cx + r * 1.02, cy - r * 0.05), (cx, cy + r * 1.0)])(x, y))


def golfer(skin, hair, cap, shirt):
    """A golfer's head and shoulders: shirt, face, hair and a cap with its peak."""
    return [(box(-1, -1, 1, 1), shade(cap, 0.35)),
            (poly([(-0.85, 1.0), (-0.6, 0.45), (0.6, 0.45), (0.85, 1.0)]), shirt),
            (poly([(-0.2, 0.45), (0.2, 0.45), (0, 0.7)]), hexc("#F4F6F8")),
            (circle(0, 0.0, 0.42), skin),
            (box(-0.46, -0.15, -0.3, 0.2, 0.05), hair), (box(0.3, -0.15, 0.46, 0.2, 0.05), hair),
            (circle(-0.15, 0.02, 0.05), hexc("#2A2A2A")), (circle(0.15, 0.02, 0.05), hexc("#2A2A2A")),
            (box(-0.12, 0.18, 0.12, 0.23, 0.02), shade(skin, 0.7)),
            (poly([(-0.46, -0.18), (-0.4, -0.5), (0, -0.62), (0.4, -0.5), (0.46, -0.18)]), cap),
            (poly([(-0.1, -0.24), (0.62, -0.24), (0.7, -0.14), (-0.1, -0.14)]), shade(cap, 0.75))]


def caddy_portrait(c):
    """A caddy's head with a visor and the bag strap."""
    return [(box(-1, -1, 1, 1), shade(c, 0.35)),
            (poly([(-0.85, 1.0), (-0.6, 0.45), (0.6, 0.45), (0.85, 1.0)]), hexc("#F4F6F8")),
            (poly([(-0.55, 0.5), (-0.4, 0.45), (0.5, 1.0), (0.3, 1.0)]), shade(c, 0.8)),
            (circle(0, 0.0, 0.42), hexc("#F2C9A0")),
            (circle(0, -0.1, 0.44), hexc("#5A3A22")), (circle(0, 0.06, 0.38), hexc("#F2C9A0")),
            (circle(-0.15, 0.06, 0.05), hexc("#2A2A2A")), (circle(0.15, 0.06, 0.05), hexc("#2A2A2A")),
            (box(-0.5, -0.3, 0.5, -0.18, 0.05), c), (poly([(-0.2, -0.24), (0.7, -0.24), (0.6, -0.1), (-0.2, -0.12)]), shade(c, 0.8))]


def favor(c):
    return [(heart(0, -0.05, 0.62), shade(c, 0.6)), (heart(0, -0.05, 0.5), c), (circle(-0.22, -0.28, 0.1), hexc("#FFFFFF"))]


def premium():
    crown = poly([(-0.6, 0.35), (-0.68, -0.4), (-0.3, -0.05), (0, -0.6), (0.3, -0.05), (0.68, -0.4), (0.6, 0.35)])
    return [(circle(0, 0, 0.95), hexc("#8C5A12")), (circle(0, 0, 0.82), hexc("#F2B134")), (crown, hexc("#FFF3B0")),
            (box(-0.6, 0.38, 0.6, 0.55, 0.04), hexc("#FFF3B0"))]


PORTRAITS = {
    "a001": golfer(hexc("#F2C9A0"), hexc("#3A2616"), hexc("#E0413A"), hexc("#2F6DB5")),
    "a002": golfer(hexc("#E3B28A"), hexc("#1E1E1E"), hexc("#2F7A35"), hexc("#F2B134")),
    "a003": caddy_portrait(hexc("#E58FD1")),
}

SETTLEMENT = {
    "favor_a001": favor(hexc("#FF8FB1")),
    "favor_a002": favor(hexc("#5FC8F5")),
    "favor_a003": favor(hexc("#F2B134")),
}

COMMON = {"icon_premium": premium()}

if __name__ == "__main__":
    os.makedirs(icons.OUT, exist_ok=True)
    assets = []
    for name, drawn in (("UI_EquipmentCandy", PORTRAITS), ("UI_Settlement", SETTLEMENT), ("UI_Common", COMMON)):
        a, p = icons.atlas(name, drawn, columns=4)
        assets.append({"file": a, "labels": ["remote", "atlas"]})
        assets.append({"file": p, "address": "Sprites/" + name + "Sheet", "labels": ["remote"]})
    with open(os.path.join(icons.OUT, "bundle.json"), "w") as f:
        json.dump({"dependencies": [], "assets": assets}, f, indent=2)
