#!/usr/bin/env python3
"""Draws the profile decorations' atlases (content/Packs/decorations): avatars, avatar frames, lobby themes and titles,
each as a picture and as its list icon. Reuses the shape helpers of gen-item-icons.py (no dependencies)."""
import json, math, os, types

HERE = os.path.dirname(__file__)
ICONS_SCRIPT = os.path.join(HERE, "gen-item-icons.py")
icons = types.ModuleType("icons")
icons.__file__ = ICONS_SCRIPT
with open(ICONS_SCRIPT, encoding="utf-8") as source:
    exec(compile(source.read(), ICONS_SCRIPT, "exec"), icons.__dict__)
hexc, shade, circle, box, poly, ring, star, line = icons.hexc, icons.shade, icons.circle, icons.box, icons.poly, icons.ring, icons.star, icons.line
icons.OUT = os.path.join(HERE, "..", "content", "Packs", "decorations")


def ball_on_tee():
    """A ball on its tee in front of a morning sky."""
    return [(circle(0, 0, 1.0), hexc("#7FB8E8")),
            (lambda x, y: y > 0.35 and x * x + y * y <= 1.0, hexc("#4E9A47")),
            (poly([(-0.12, 0.3), (0.12, 0.3), (0.04, 0.72), (-0.04, 0.72)]), hexc("#E9D7A8")),
            (circle(0, -0.05, 0.38), hexc("#BFC6CC")), (circle(0, -0.05, 0.34), hexc("#FBFBF8")),
            (circle(-0.12, -0.17, 0.06), hexc("#E4E7EA")), (circle(0.1, -0.1, 0.05), hexc("#E4E7EA")),
            (circle(-0.02, 0.08, 0.05), hexc("#E4E7EA")), (circle(-0.15, -0.2, 0.08), hexc("#FFFFFF"))]


def flag_at_dusk():
    """The pin on a green under an evening sky."""
    return [(circle(0, 0, 1.0), hexc("#F0A35E")),
            (lambda x, y: y < -0.25 and x * x + y * y <= 1.0, hexc("#6A7FC2")),
            (circle(0.45, -0.05, 0.18), hexc("#FFE2A0")),
            (lambda x, y: y > 0.3 and x * x + y * y <= 1.0, hexc("#3F8A3C")),
            (lambda x, y: ((x + 0.05) / 0.7) ** 2 + ((y - 0.45) / 0.22) ** 2 <= 1, hexc("#7CCB5C")),
            (lambda x, y: ((x + 0.05) / 0.12) ** 2 + ((y - 0.47) / 0.05) ** 2 <= 1, hexc("#1E3A1E")),
            (line(-0.05, -0.62, -0.05, 0.46, 0.03), hexc("#F4F4F4")),
            (poly([(-0.03, -0.62), (0.42, -0.5), (-0.03, -0.36)]), hexc("#E0413A"))]


def crossed_clubs():
    """Two clubs crossed on a gold crest."""
    crest = poly([(-0.75, -0.8), (0.75, -0.8), (0.75, 0.1), (0, 0.9), (-0.75, 0.1)])
    inner = poly([(-0.63, -0.68), (0.63, -0.68), (0.63, 0.05), (0, 0.75), (-0.63, 0.05)])
    return [(crest, hexc("#8C5A12")), (inner, hexc("#F2B134")),
            (line(-0.45, -0.5, 0.4, 0.45, 0.06), hexc("#E8ECF0")), (line(0.45, -0.5, -0.4, 0.45, 0.06), hexc("#E8ECF0")),
            (box(0.22, 0.36, 0.62, 0.54, 0.05), hexc("#3A3F46")), (box(-0.62, 0.36, -0.22, 0.54, 0.05), hexc("#3A3F46")),
            (star(0, -0.38, 0.2), hexc("#FFF3B0"))]


def frame(rim, light, studs):
    """A ring round the avatar, open in the middle so the picture shows through."""
    layers = [(ring(0, 0, 0.8, 1.0), shade(rim, 0.6)), (ring(0, 0, 0.84, 0.96), rim), (ring(0, 0, 0.86, 0.9), light)]
    for x, y in studs:
        layers += [(circle(x, y, 0.1), shade(rim, 0.6)), (circle(x, y, 0.07), light)]
    return layers


def theme(sky, hills, grass, sun):
    """A course at a time of day: sky, sun, hills, the fairway to the flag."""
    return [(box(-1, -1, 1, 1, 0.12), sky),
            (circle(0.5, -0.45, 0.2), sun),
            (lambda x, y: -1 <= x <= 1 and y > 0.05 + 0.12 * math.sin(x * 3.0) and y <= 1, hills),
            (lambda x, y: -1 <= x <= 1 and 0.35 < y <= 1, grass),
            (poly([(-0.15, 0.35), (0.15, 0.35), (0.55, 1.0), (-0.55, 1.0)]), shade(grass, 1.25)),
            (line(0.02, 0.0, 0.02, 0.36, 0.02), hexc("#F4F4F4")),
            (poly([(0.03, 0.0), (0.25, 0.07), (0.03, 0.14)]), hexc("#E0413A"))]


def badge(base, emblem):
    """A title's medal on two ribbon tails, with its emblem in the middle."""
    tails = [(poly([(-0.5, 0.2), (-0.12, 0.3), (-0.22, 0.98), (-0.36, 0.82), (-0.56, 0.92)]), shade(base, 0.7)),
             (poly([(0.5, 0.2), (0.12, 0.3), (0.22, 0.98), (0.36, 0.82), (0.56, 0.92)]), shade(base, 0.7))]
    medal = [(circle(0, -0.12, 0.8), shade(base, 0.55)), (circle(0, -0.12, 0.72), base),
             (ring(0, -0.12, 0.6, 0.64), shade(base, 1.35))]
    return tails + medal + emblem


def bird(cx, cy, k, c):
    """A bird in flight seen from the front: two swept wings and a round body."""
    return [(poly([(cx, cy + 0.05 * k), (cx - 0.55 * k, cy - 0.3 * k), (cx - 0.2 * k, cy + 0.12 * k)]), c),
            (poly([(cx, cy + 0.05 * k), (cx + 0.55 * k, cy - 0.3 * k), (cx + 0.2 * k, cy + 0.12 * k)]), c),
            (circle(cx, cy + 0.08 * k, 0.11 * k), c)]


WHITE = hexc("#FBFBF8")
TITLES = {
    # Rookie: a ball on its tee.
    "title_001": badge(hexc("#4E9A47"), [(poly([(-0.1, 0.05), (0.1, 0.05), (0.03, 0.38), (-0.03, 0.38)]), hexc("#E9D7A8")),
                                         (circle(0, -0.22, 0.26), WHITE)]),
    # Fairway finder: the fairway running up to the flag.
    "title_002": badge(hexc("#3A7CC2"), [(poly([(-0.08, -0.42), (0.08, -0.42), (0.34, 0.36), (-0.34, 0.36)]), hexc("#7CCB5C")),
                                         (line(0.0, -0.62, 0.0, -0.3, 0.03), WHITE),
                                         (poly([(0.02, -0.62), (0.3, -0.54), (0.02, -0.46)]), hexc("#E0413A"))]),
    # Birdie hunter: one bird.
    "title_003": badge(hexc("#E07A2E"), bird(0, -0.2, 1.0, WHITE)),
    # Eagle eye: a bird under a star.
    "title_004": badge(hexc("#7A4DB8"), bird(0, -0.05, 0.9, WHITE) + [(star(0, -0.45, 0.16), hexc("#FFE27A"))]),
    # Ace maker: the flag in the cup with a star.
    "title_005": badge(hexc("#D9A21E"), [(lambda x, y: (x / 0.42) ** 2 + ((y - 0.18) / 0.14) ** 2 <= 1, hexc("#3F8A3C")),
                                         (lambda x, y: (x / 0.14) ** 2 + ((y - 0.2) / 0.06) ** 2 <= 1, hexc("#1E3A1E")),
                                         (line(0.0, -0.6, 0.0, 0.2, 0.03), WHITE),
                                         (poly([(0.02, -0.6), (0.34, -0.5), (0.02, -0.4)]), hexc("#E0413A")),
                                         (star(-0.3, -0.38, 0.14), hexc("#FFF3B0"))]),
}
AVATARS = {"avatar_001": ball_on_tee(), "avatar_002": flag_at_dusk(), "avatar_003": crossed_clubs()}
SILVER, GOLD = hexc("#B8C2CC"), hexc("#E2A72E")
FRAMES = {
    "frame_001": frame(SILVER, hexc("#F2F5F8"), [(0, -0.9), (0, 0.9), (-0.9, 0), (0.9, 0)]),
    "frame_002": frame(GOLD, hexc("#FFF0B8"), [(0, -0.9), (-0.64, -0.64), (0.64, -0.64)]),
}
THEMES = {
    "theme_001": theme(hexc("#8CC8F0"), hexc("#4F8F4A"), hexc("#5CAE4E"), hexc("#FFF4C2")),
    "theme_002": theme(hexc("#F29A5C"), hexc("#3F5E48"), hexc("#4A8E43"), hexc("#FFD27A")),
}
ICONS = {"icon_" + k: v for group in (AVATARS, FRAMES, THEMES, TITLES) for k, v in group.items()}

if __name__ == "__main__":
    os.makedirs(icons.OUT, exist_ok=True)
    assets = []
    for name, drawn in (("DecorationIcons", ICONS), ("Decoration_avatar", AVATARS), ("Decoration_frame", FRAMES), ("Decoration_theme", THEMES), ("Decoration_title", TITLES)):
        a, p = icons.atlas(name, drawn, columns=4)
        assets.append({"file": a, "labels": ["remote", "atlas"]})
        assets.append({"file": p, "address": "Sprites/" + name + "Sheet", "labels": ["remote"]})
    with open(os.path.join(icons.OUT, "bundle.json"), "w") as f:
        json.dump({"dependencies": [], "assets": assets}, f, indent=2)
        f.write("\n")
