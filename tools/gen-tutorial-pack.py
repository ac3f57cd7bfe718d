#!/usr/bin/env python3
"""Builds the tutorial pack (content/Packs/tutorial): the step lists, the picture-book pages' atlas and the
tutorial texts of every locale (merged into content/Localization/Strings/<locale>/UI.json). No dependencies."""
import json, os, types

HERE = os.path.dirname(__file__)
ROOT = os.path.join(HERE, "..")
OUT = os.path.join(ROOT, "content", "Packs", "tutorial")
STRINGS = os.path.join(ROOT, "content", "Localization", "Strings")
LOCALES = ["en", "zh-TW", "zh-CN", "ja", "ko"]
ATLAS = "UI_Tutorial"

ICONS_SCRIPT = os.path.join(HERE, "gen-item-icons.py")
icons = types.ModuleType("icons")
icons.__file__ = ICONS_SCRIPT
with open(ICONS_SCRIPT, encoding="utf-8") as source:
    exec(compile(source.read(), ICONS_SCRIPT, "exec"), icons.__dict__)
hexc, shade, circle, box, poly, ring, line, star = icons.hexc, icons.shade, icons.circle, icons.box, icons.poly, icons.ring, icons.line, icons.star

W, H = 320, 180   # page picture size
SS = 2            # supersampling per axis
WIDTH_RATIO = W / H    # shapes use x in [-WIDTH_RATIO, WIDTH_RATIO], y in [-1, 1] (y down)

SKY, SKY2 = hexc("#8EC9F0"), hexc("#CFE9F7")
FAIRWAY, FAIRWAY2 = hexc("#3C9A48"), hexc("#348A3F")
ROUGH, GREEN = hexc("#2A6B33"), hexc("#6CC85C")
SAND, WATER = hexc("#E9D39A"), hexc("#3B86C8")
WHITE, DARK, RED, GOLD = hexc("#F4F6F8"), hexc("#1B2630"), hexc("#E0413A"), hexc("#F2B134")
PANEL, PANEL2, CREAM = hexc("#14283A"), hexc("#1F5A3A"), hexc("#F4F1E8")


def everywhere(x, y):
    return True


def below(h):
    return lambda x, y: y >= h


def stripes(c1, c2, n=8):
    return lambda x, y: int((x + 4) * n) % 2 == 0


def render(layers):
    rows = []
    for py in range(H):
        row = []
        for px in range(W):
            acc = [0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    x = ((px + (sx + 0.5) / SS) / W * 2 - 1) * WIDTH_RATIO
                    y = (py + (sy + 0.5) / SS) / H * 2 - 1
                    col = DARK
                    for shape, c in layers:
                        if shape(x, y):
                            col = c
                    for i in range(3):
                        acc[i] += col[i]
            n = SS * SS
            row.append(tuple(int(acc[i] / n * 255) for i in range(3)) + (255,))
        rows.append(row)
    return rows


def landscape(ground=FAIRWAY):
    return [(everywhere, SKY), (lambda x, y: y < -0.2, SKY2), (below(0.05), ground),
            (lambda x, y: y >= 0.05 and int((x + 4) * 3 + y * 2) % 2 == 0, shade(ground, 0.92))]


def flag(x0, y0, h=0.9):
    return [(box(x0 - 0.012, y0 - h, x0 + 0.012, y0), WHITE),
            (poly([(x0 + 0.012, y0 - h), (x0 + 0.3, y0 - h + 0.12), (x0 + 0.012, y0 - h + 0.24)]), RED),
            (lambda x, y: ((x - x0) / 0.09) ** 2 + ((y - y0) / 0.03) ** 2 <= 1, DARK)]


def ball(cx, cy, r=0.07):
    return [(circle(cx, cy, r), shade(WHITE, 0.75)), (circle(cx - r * 0.15, cy - r * 0.15, r * 0.85), WHITE)]


def golfer(cx, cy, s=1.0, shirt=hexc("#2F6DB5"), cap=RED):
    return [(poly([(cx - 0.12 * s, cy), (cx - 0.08 * s, cy - 0.45 * s), (cx + 0.08 * s, cy - 0.45 * s), (cx + 0.12 * s, cy)]), DARK),
            (box(cx - 0.13 * s, cy - 0.8 * s, cx + 0.13 * s, cy - 0.42 * s, 0.05 * s), shirt),
            (circle(cx, cy - 0.92 * s, 0.12 * s), hexc("#F2C9A0")),
            (box(cx - 0.13 * s, cy - 1.06 * s, cx + 0.13 * s, cy - 0.96 * s, 0.04 * s), cap),
            (line(cx + 0.1 * s, cy - 0.6 * s, cx + 0.45 * s, cy - 0.02 * s, 0.018 * s), hexc("#9AA4AE"))]


def button(cx, cy, w, h, c):
    return [(box(cx - w / 2, cy - h / 2 + 0.03, cx + w / 2, cy + h / 2 + 0.03, 0.05), shade(c, 0.55)),
            (box(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2, 0.05), c)]


def arrow(xa, ya, xb, yb, c=GOLD, w=0.035):
    dx, dy = xb - xa, yb - ya
    n = (dx * dx + dy * dy) ** 0.5
    ux, uy = dx / n, dy / n
    head = [(xb, yb), (xb - ux * 0.16 - uy * 0.09, yb - uy * 0.16 + ux * 0.09), (xb - ux * 0.16 + uy * 0.09, yb - uy * 0.16 - ux * 0.09)]
    return [(line(xa, ya, xb - ux * 0.1, yb - uy * 0.1, w), c), (poly(head), c)]


def coin(cx, cy, r=0.12):
    return [(circle(cx, cy, r), shade(GOLD, 0.7)), (circle(cx, cy, r * 0.8), GOLD), (box(cx - r * 0.15, cy - r * 0.45, cx + r * 0.15, cy + r * 0.45), shade(GOLD, 0.75))]


def pic_lobby():
    return (landscape() + [(box(-1.5, -0.75, -0.3, 0.05), hexc("#C9A27A")), (poly([(-1.6, -0.75), (-0.9, -1.05), (-0.2, -0.75)]), hexc("#8C3B2A")),
            (box(-1.05, -0.35, -0.75, 0.05), hexc("#5A3A22")), (box(-1.35, -0.55, -1.15, -0.35), SKY2), (box(-0.65, -0.55, -0.45, -0.35), SKY2)]
            + golfer(0.2, 0.75, 0.8) + button(1.3, -0.6, 0.4, 0.22, GOLD) + button(1.3, -0.2, 0.4, 0.22, CREAM) + button(1.3, 0.2, 0.4, 0.22, CREAM)
            + button(1.3, 0.65, 0.5, 0.3, RED))


def pic_header():
    return ([(everywhere, PANEL), (box(-1.7, -0.95, 1.7, -0.55, 0.06), PANEL2), (circle(-1.45, -0.75, 0.15), hexc("#F2C9A0")),
             (box(-1.2, -0.82, -0.55, -0.68, 0.04), CREAM), (box(-0.2, -0.84, 0.5, -0.66, 0.05), DARK), (box(0.7, -0.84, 1.4, -0.66, 0.05), DARK)]
            + coin(-0.2, -0.75, 0.11) + [(circle(0.7, -0.75, 0.11), hexc("#5FC8F5")), (box(-1.2, -0.2, 1.2, 0.8, 0.08), shade(PANEL, 1.4))]
            + arrow(-0.2, 0.3, -0.2, -0.45) + arrow(0.7, 0.3, 0.7, -0.45) + [(box(-0.9, 0.35, 0.3, 0.5, 0.04), CREAM), (box(0.45, 0.35, 1.0, 0.5, 0.04), GOLD)])


def pic_menu():
    layers = [(everywhere, PANEL)]
    colours = [GOLD, hexc("#5FC8F5"), RED, GREEN, CREAM, hexc("#E58FD1")]
    for i, c in enumerate(colours):
        cx, cy = -1.1 + (i % 3) * 1.1, -0.4 + (i // 3) * 0.8
        layers += button(cx, cy, 0.8, 0.55, c)
        layers += [(circle(cx, cy, 0.14), shade(c, 0.6))]
    return layers


def pic_modes():
    layers = [(everywhere, PANEL2)]
    for i, c in enumerate([GOLD, hexc("#5FC8F5"), RED, GREEN]):
        cx = -1.25 + i * 0.83
        layers += button(cx, 0.05, 0.7, 1.2, c)
        layers += [(circle(cx, -0.2, 0.18), shade(c, 0.6)), (box(cx - 0.25, 0.3, cx + 0.25, 0.4, 0.03), shade(c, 0.6)),
                   (circle(cx + 0.25, -0.45, 0.08), CREAM)]
    return layers


def pic_aim():
    return ([(everywhere, ROUGH), (poly([(-1.2, 0.9), (-0.5, -0.2), (0.4, -0.7), (1.0, -0.6), (0.6, -0.1), (-0.4, 0.5), (-0.7, 1.0)]), FAIRWAY),
             (circle(0.85, -0.55, 0.3), GREEN), (circle(0.3, -0.15, 0.14), SAND)] + flag(0.85, -0.55, 0.35) + ball(-0.9, 0.75, 0.05)
            + [(line(-0.9, 0.75, 0.75, -0.45, 0.012), WHITE), (ring(0.75, -0.45, 0.08, 0.11), GOLD)])


def pic_pull():
    # The HUD's slingshot: the ball pulled down from its ring along a band, the power bar filling beside the golfer.
    return (landscape() + golfer(-0.75, 0.8, 0.85) + ball(-0.42, 0.78, 0.045)
            + [(box(-1.65, -0.8, -1.45, 0.6, 0.05), DARK), (box(-1.62, -0.1, -1.48, 0.57, 0.03), GOLD),
               (box(-1.42, -0.22, -1.0, -0.02, 0.04), DARK), (box(-1.38, -0.15, -1.05, -0.09, 0.02), CREAM),
               (ring(0.95, -0.35, 0.2, 0.25), WHITE), (poly([(0.77, -0.3), (1.13, -0.3), (1.05, 0.45), (0.85, 0.45)]), shade(GOLD, 0.9))]
            + ball(0.95, 0.5, 0.2) + [(circle(0.95, 0.5, 0.045), RED)] + arrow(1.45, -0.45, 1.45, 0.45, WHITE))


def pic_accuracy():
    # The strike button pressed while the pointer runs along the accuracy bar: yellow centre, green either side.
    bar = lambda x, y: abs(y - (0.55 - 0.25 * (1 - (x / 1.4) ** 2))) <= 0.07 and abs(x) <= 1.4
    zone = lambda lo, hi: (lambda x, y: bar(x, y) and lo <= x <= hi)
    return (landscape()
            + [(bar, CREAM), (zone(-0.45, 0.45), GREEN), (zone(-0.15, 0.15), GOLD),
               (line(0.3, 0.2, 0.36, 0.5, 0.025), RED)]
            + [(circle(1.2, -0.45, 0.36), shade(GREEN, 0.6)), (circle(1.2, -0.47, 0.33), hexc("#2E9E4F")), (ring(1.2, -0.47, 0.26, 0.29), WHITE)]
            + arrow(0.55, -0.9, 1.0, -0.6, WHITE) + arrow(-0.6, 0.1, 0.15, 0.1, RED))


def pic_impact():
    return ([(everywhere, PANEL), (circle(-0.2, 0.0, 0.75), shade(WHITE, 0.8)), (circle(-0.25, -0.05, 0.68), WHITE)]
            + [(circle(-0.2 + dx, dy, 0.035), shade(WHITE, 0.82)) for dx in (-0.3, 0, 0.3) for dy in (-0.3, 0, 0.3)]
            + [(ring(-0.2, 0.22, 0.09, 0.13), RED), (circle(-0.2, 0.22, 0.04), RED)] + arrow(0.75, 0.22, 0.05, 0.22) + arrow(-0.2, -0.95, -0.2, 0.05, hexc("#5FC8F5"))
            + [(box(0.9, -0.6, 1.5, 0.6, 0.08), PANEL2), (circle(1.2, 0.0, 0.2), WHITE), (circle(1.2, 0.12, 0.05), RED)])


def pic_wind():
    return (landscape() + flag(-0.2, 0.6, 1.0)
            + [(poly([(-0.188, -0.4), (0.5, -0.3), (0.5, -0.25), (-0.188, -0.2)]), RED)] + arrow(-1.4, -0.6, -0.6, -0.6, WHITE, 0.04)
            + [(box(0.8, -0.9, 1.55, -0.45, 0.06), DARK), (box(0.9, -0.74, 1.3, -0.62, 0.03), GOLD)] + arrow(0.95, -0.68, 1.4, -0.68, WHITE, 0.02))


def pic_clubs():
    layers = [(everywhere, PANEL)]
    for i, c in enumerate([hexc("#9AA4AE"), hexc("#C9A27A"), shade(WHITE, 0.8), GOLD]):
        cx = -1.2 + i * 0.8
        layers += [(line(cx, -0.85, cx, 0.45, 0.03), hexc("#5A5F66")), (box(cx - 0.18, 0.4, cx + 0.12, 0.7, 0.06 + 0.02 * i), c),
                   (box(cx - 0.3, 0.8, cx + 0.3, 0.9, 0.03), CREAM if i == 1 else shade(CREAM, 0.5))]
    return layers


def pic_lie(ground, extra=()):
    return landscape(ground) + list(extra) + ball(0.0, 0.55, 0.12)


def grass(c):
    blades = []
    for i in range(22):
        x = -1.7 + i * 0.16
        blades.append((poly([(x, 0.95), (x + 0.05, 0.35 + 0.1 * (i % 3)), (x + 0.1, 0.95)]), shade(c, 0.8 + 0.1 * (i % 2))))
    return blades


def pic_penalty():
    return landscape() + [(lambda x, y: ((x + 0.1) / 1.2) ** 2 + ((y - 0.5) / 0.35) ** 2 <= 1, WATER),
                          (lambda x, y: ((x + 0.3) / 0.5) ** 2 + ((y - 0.45) / 0.06) ** 2 <= 1, shade(WATER, 1.25)),
                          (box(1.2, -0.1, 1.26, 0.5), RED), (box(1.14, -0.1, 1.32, -0.02), RED)] + ball(-0.2, 0.55, 0.07)


def pic_ob():
    stakes = []
    for i in range(5):
        x = -1.3 + i * 0.65
        stakes += [(box(x - 0.04, -0.25 + i * 0.05, x + 0.04, 0.45 + i * 0.05), WHITE), (box(x - 0.04, -0.25 + i * 0.05, x + 0.04, -0.15 + i * 0.05), DARK)]
    return landscape(ROUGH) + stakes + ball(0.6, 0.75, 0.07)


def pic_green():
    return ([(everywhere, ROUGH), (lambda x, y: (x / 1.6) ** 2 + (y / 0.95) ** 2 <= 1, GREEN)]
            + [(lambda x, y, k=k: (x / (1.6 - k * 0.3)) ** 2 + (y / (0.95 - k * 0.18)) ** 2 <= 1 and int((x + 3) * 10) % 2 == 0, shade(GREEN, 0.95 - 0.02 * k)) for k in range(3)]
            + flag(0.7, -0.1, 0.75) + ball(-0.9, 0.5, 0.06)
            + [(lambda x, y: abs(y - (0.5 - 0.6 * (x + 0.9) / 1.6 - 0.25 * ((x + 0.9) / 1.6) * (1 - (x + 0.9) / 1.6) * 4)) < 0.02 and -0.85 < x < 0.62, WHITE)])


def pic_droppoint():
    return (pic_aim() + [(box(0.95, 0.35, 1.55, 0.85, 0.06), DARK), (box(1.05, 0.45, 1.35, 0.75, 0.04), CREAM), (poly([(1.35, 0.52), (1.5, 0.44), (1.5, 0.76), (1.35, 0.68)]), CREAM)]
            + arrow(1.1, 0.3, 0.8, -0.3))


def pic_results():
    layers = [(everywhere, PANEL), (box(-1.3, -0.85, 1.3, 0.85, 0.08), CREAM), (box(-1.3, -0.85, 1.3, -0.5, 0.08), PANEL2)]
    for i in range(3):
        layers += [(star(-0.6 + i * 0.6, -0.15, 0.22), GOLD)]
    for i in range(3):
        layers += [(box(-1.0, 0.25 + i * 0.18, 0.6, 0.33 + i * 0.18, 0.03), shade(CREAM, 0.7)), (box(0.75, 0.25 + i * 0.18, 1.0, 0.33 + i * 0.18, 0.03), PANEL2)]
    return layers


def pic_wardrobe():
    return ([(everywhere, hexc("#3A2A4A")), (box(-1.5, -0.9, -0.1, 0.9, 0.08), shade(hexc("#3A2A4A"), 1.4))] + golfer(-0.8, 0.8, 1.45, hexc("#F2B134"), hexc("#2F7A35"))
            + button(0.45, -0.45, 0.55, 0.55, CREAM) + button(1.15, -0.45, 0.55, 0.55, CREAM) + button(0.45, 0.35, 0.55, 0.55, CREAM) + button(1.15, 0.35, 0.55, 0.55, GOLD)
            + [(poly([(0.25, -0.6), (0.65, -0.6), (0.6, -0.25), (0.3, -0.25)]), hexc("#2F6DB5")), (line(1.15, -0.65, 1.15, -0.25, 0.025), hexc("#5A5F66"))])


def pic_shop():
    return ([(everywhere, PANEL), (box(-1.5, -0.9, 1.5, -0.55, 0.06), RED)]
            + button(-0.95, 0.2, 0.8, 1.0, CREAM) + button(0.0, 0.2, 0.8, 1.0, CREAM) + button(0.95, 0.2, 0.8, 1.0, GOLD)
            + coin(-0.95, 0.05, 0.18) + ball(0.0, 0.05, 0.16) + [(box(0.7, -0.15, 1.2, 0.25, 0.05), hexc("#5FC8F5"))]
            + [(box(-1.2, 0.5, -0.7, 0.6, 0.03), PANEL2), (box(-0.25, 0.5, 0.25, 0.6, 0.03), PANEL2), (box(0.7, 0.5, 1.2, 0.6, 0.03), PANEL2)])


def pic_gacha():
    return ([(everywhere, hexc("#2A1E3A")), (circle(0.0, -0.3, 0.6), shade(SKY2, 0.9)), (box(-0.55, 0.15, 0.55, 0.9, 0.08), RED),
             (circle(-0.2, -0.4, 0.16), GOLD), (circle(0.2, -0.25, 0.16), hexc("#5FC8F5")), (circle(-0.05, -0.05, 0.16), hexc("#E58FD1")),
             (box(-0.15, 0.4, 0.15, 0.7, 0.05), DARK), (circle(0.9, 0.65, 0.2), GOLD), (star(0.9, 0.65, 0.13), WHITE),
             (star(-1.0, -0.6, 0.12), GOLD), (star(1.2, -0.5, 0.09), GOLD)])


def pic_pass():
    layers = [(everywhere, PANEL), (box(-1.5, -0.05, 1.5, 0.05), shade(CREAM, 0.5))]
    for i in range(5):
        cx = -1.2 + i * 0.6
        layers += button(cx, -0.45, 0.45, 0.45, CREAM if i < 3 else shade(CREAM, 0.55)) + button(cx, 0.5, 0.45, 0.45, GOLD if i < 3 else shade(GOLD, 0.55))
        layers += [(circle(cx, 0.0, 0.08), GOLD if i < 3 else shade(CREAM, 0.5))]
    return layers


def pic_story():
    return ([(everywhere, hexc("#3A2A22")), (poly([(-1.3, -0.7), (0.0, -0.55), (0.0, 0.85), (-1.3, 0.7)]), CREAM), (poly([(1.3, -0.7), (0.0, -0.55), (0.0, 0.85), (1.3, 0.7)]), shade(CREAM, 0.93))]
            + [(box(-1.1, -0.35 + i * 0.2, -0.2, -0.3 + i * 0.2, 0.02), shade(CREAM, 0.6)) for i in range(5)] + golfer(0.65, 0.6, 0.8))


def pic_match():
    return landscape() + golfer(-0.8, 0.8, 0.9) + golfer(0.8, 0.8, 0.9, hexc("#C0392B"), hexc("#2F6DB5")) + [(circle(0, -0.4, 0.28), GOLD), (box(-0.12, -0.5, 0.12, -0.3, 0.03), DARK)]


def pic_friend():
    return (landscape() + golfer(-0.7, 0.8, 0.9) + golfer(0.7, 0.8, 0.9, hexc("#2F7A35"), GOLD)
            + [(ring(-0.12, -0.45, 0.12, 0.18), GOLD), (ring(0.12, -0.45, 0.12, 0.18), GOLD)])


def pic_week():
    layers = [(everywhere, PANEL), (box(-1.4, -0.85, 1.4, 0.85, 0.08), CREAM), (box(-1.4, -0.85, 1.4, -0.5, 0.08), RED)]
    for i in range(7):
        cx, cy = -1.05 + (i % 4) * 0.7, -0.15 + (i // 4) * 0.55
        layers += [(box(cx - 0.25, cy - 0.2, cx + 0.25, cy + 0.2, 0.04), shade(CREAM, 0.8) if i < 6 else GOLD)]
    return layers


def pic_ladder():
    layers = [(everywhere, PANEL2)]
    for i in range(4):
        layers += [(box(-1.3 + i * 0.55, 0.8 - i * 0.35, -0.8 + i * 0.55, 0.9), shade(CREAM, 0.6 + 0.1 * i))]
    return layers + [(poly([(0.95, -0.55), (1.45, -0.55), (1.35, -0.1), (1.05, -0.1)]), GOLD), (box(1.15, -0.1, 1.25, 0.15), GOLD), (box(1.0, 0.15, 1.4, 0.25, 0.03), GOLD)]


def pic_u15():
    return landscape() + golfer(0.0, 0.8, 0.75, GOLD, hexc("#2F7A35")) + [(circle(1.0, -0.45, 0.32), GOLD), (circle(1.0, -0.45, 0.25), RED), (star(1.0, -0.45, 0.16), WHITE)]


def pic_card():
    return ([(everywhere, PANEL), (box(-1.1, -0.7, 0.9, 0.7, 0.1), GOLD), (box(-1.0, -0.6, 0.8, 0.6, 0.08), shade(GOLD, 1.15)), (box(-1.0, -0.35, 0.8, -0.2), shade(GOLD, 0.8))]
            + [(circle(1.25, -0.5 + i * 0.3, 0.1), hexc("#5FC8F5")) for i in range(4)] + coin(-0.5, 0.25, 0.16))


def pic_mode_info():
    # One mode card up close, its little "i" ringed and pointed at.
    return ([(everywhere, PANEL2)] + button(-0.35, 0.05, 1.5, 1.5, hexc("#5FC8F5"))
            + [(box(-1.1, -0.7, 0.4, -0.45, 0.04), shade(hexc("#5FC8F5"), 0.6)), (circle(-0.35, 0.0, 0.3), shade(hexc("#5FC8F5"), 0.6)),
               (box(-0.85, 0.45, 0.15, 0.58, 0.03), shade(hexc("#5FC8F5"), 0.6)),
               (circle(0.22, -0.52, 0.15), CREAM), (box(0.205, -0.56, 0.235, -0.44), PANEL2), (circle(0.22, -0.62, 0.022), PANEL2),
               (ring(0.22, -0.52, 0.22, 0.27), GOLD)] + arrow(1.2, 0.3, 0.45, -0.35))


def pic_practice():
    # The range: a ball teed up, target flags at three distances.
    return (landscape() + [(poly([(-0.6, 1.0), (-0.2, 0.05), (0.2, 0.05), (0.9, 1.0)]), shade(FAIRWAY, 1.1))]
            + [(lambda x, y, cx=cx, cy=cy, r=r: ((x - cx) / r) ** 2 + ((y - cy) / (r * 0.3)) ** 2 <= 1, GREEN) for cx, cy, r in ((-0.9, 0.2, 0.22), (0.0, 0.12, 0.2), (1.0, 0.25, 0.26))]
            + flag(-0.9, 0.2, 0.35) + flag(0.0, 0.12, 0.3) + flag(1.0, 0.25, 0.42)
            + [(box(-0.03, 0.8, 0.03, 0.92), WHITE)] + ball(0.0, 0.76, 0.06))


def pic_green_slope():
    # The green seen from above: contour rings falling away from the high side, arrows down the slope.
    return ([(everywhere, ROUGH), (lambda x, y: (x / 1.6) ** 2 + (y / 0.95) ** 2 <= 1, GREEN)]
            + [(lambda x, y, k=k: ((x + 0.7 - 0.15 * k) / (0.35 + 0.32 * k)) ** 2 + ((y + 0.35 - 0.1 * k) / (0.22 + 0.2 * k)) ** 2 <= 1, shade(GREEN, 1.16 - 0.05 * k))
               for k in range(3, -1, -1)]
            + arrow(-0.5, -0.2, 0.2, 0.35, WHITE, 0.025) + arrow(0.0, -0.6, 0.6, -0.15, WHITE, 0.025) + arrow(-1.0, 0.1, -0.6, 0.6, WHITE, 0.025)
            + flag(0.8, 0.35, 0.6) + ball(-0.3, 0.65, 0.06)
            + [(lambda x, y: abs(y - (0.65 - 0.55 * (x + 0.3) / 1.1 + 0.3 * ((x + 0.3) / 1.1) * (1 - (x + 0.3) / 1.1) * 4 * -1)) < 0.018 and -0.25 < x < 0.78, GOLD)])


def pic_pass_points():
    # A round's points filling the pass bar up to the next level's prize.
    return ([(everywhere, PANEL), (box(-1.45, -0.15, 1.0, 0.15, 0.08), shade(PANEL, 1.6)), (box(-1.4, -0.1, 0.35, 0.1, 0.06), GOLD)]
            + [(circle(-1.45, 0.0, 0.28), PANEL2), (circle(-1.45, 0.0, 0.22), CREAM), (star(-1.45, 0.0, 0.15), GOLD)]
            + button(1.35, 0.0, 0.5, 0.6, GOLD) + coin(1.35, 0.0, 0.14)
            + [(star(-0.7 + 0.45 * i, -0.55 - 0.1 * (i % 2), 0.1), GOLD) for i in range(4)]
            + arrow(-0.3, -0.55, 0.3, -0.25, WHITE) + golfer(-0.4, 0.95, 0.55))


PICTURES = {
    "page_lobby": pic_lobby, "page_header": pic_header, "page_menu": pic_menu, "page_modes": pic_modes,
    "page_aim": pic_aim, "page_pull": pic_pull, "page_accuracy": pic_accuracy, "page_impact": pic_impact, "page_wind": pic_wind, "page_clubs": pic_clubs,
    "page_fairway": lambda: pic_lie(FAIRWAY), "page_rough": lambda: pic_lie(ROUGH, grass(ROUGH)),
    "page_bunker": lambda: pic_lie(FAIRWAY, [(lambda x, y: (x / 1.3) ** 2 + ((y - 0.55) / 0.35) ** 2 <= 1, SAND)]),
    "page_penalty": pic_penalty, "page_ob": pic_ob, "page_green": pic_green, "page_droppoint": pic_droppoint,
    "page_results": pic_results, "page_wardrobe": pic_wardrobe, "page_shop": pic_shop, "page_gacha": pic_gacha, "page_pass": pic_pass,
    "page_story": pic_story, "page_match": pic_match, "page_friend": pic_friend, "page_week": pic_week, "page_ladder": pic_ladder,
    "page_u15": pic_u15, "page_card": pic_card,
    "page_mode_info": pic_mode_info, "page_practice": pic_practice, "page_green_slope": pic_green_slope, "page_pass_points": pic_pass_points,
}

# Texts: key -> (en, zh-TW, zh-CN, ja, ko).
T = {}


def text(key, en, tw, cn, ja, ko):
    T[key] = (en, tw, cn, ja, ko)
    return key


def page(picture, key, en, tw, cn, ja, ko, subtitle=None):
    return {"SubtitleText": subtitle or "", "ContentText": text(key, en, tw, cn, ja, ko), "AtlasName": ATLAS, "SpriteName": picture, "IsSingle": False}


def sub(key, en, tw, cn, ja, ko):
    return text(key, en, tw, cn, ja, ko)


def step(state, title, pages, kind="UI"):
    return {"State": state, "Type": kind, "Title": title, "TutorialUIPageDatas": pages}


text("tutorial_close", "Got it", "知道了", "知道了", "OK", "확인")

STEPS = [
    # The round step must stay first: the end of a tutorial round records step 0.
    {"State": "TutorialPlay", "Type": "EnterGame", "Title": "", "TutorialUIPageDatas": []},
    step("EnterLobby", text("tutorial_lobby_title", "Welcome to the Clubhouse", "歡迎來到俱樂部", "欢迎来到俱乐部", "クラブハウスへようこそ", "클럽하우스에 오신 것을 환영합니다"), [
        page("page_lobby", "tutorial_lobby_1", "This is your clubhouse. Your golfer waits here between rounds; press Play to head out to the course.",
             "這裡是你的俱樂部。每局之間你的球手會在這裡等候，按下「開始」即可前往球場。", "这里是你的俱乐部。每局之间你的球手会在这里等候，按下“开始”即可前往球场。",
             "ここがあなたのクラブハウスです。ラウンドの合間はゴルファーがここで待っています。「プレイ」を押してコースへ出かけましょう。",
             "이곳은 당신의 클럽하우스입니다. 라운드 사이에 골퍼가 여기서 기다립니다. 플레이를 눌러 코스로 나가세요.",
             sub("tutorial_lobby_sub_1", "The lobby", "大廳", "大厅", "ロビー", "로비")),
        page("page_header", "tutorial_lobby_2", "The bar at the top shows your level, coins, gems and stamina. Every round costs a little stamina, and it refills over time.",
             "上方列顯示等級、金幣、寶石與體力。每局會消耗少量體力，體力會隨時間回復。", "上方栏显示等级、金币、宝石与体力。每局会消耗少量体力，体力会随时间恢复。",
             "上のバーにはレベル、コイン、ジェム、スタミナが表示されます。ラウンドごとに少しスタミナを使い、時間とともに回復します。",
             "상단 바에는 레벨, 코인, 보석, 스태미나가 표시됩니다. 라운드마다 스태미나가 조금 들고, 시간이 지나면 회복됩니다.",
             sub("tutorial_lobby_sub_2", "Your purse", "你的資產", "你的资产", "所持品", "보유 재화")),
        page("page_menu", "tutorial_lobby_3", "Mail, quests, the shop and your wardrobe are one tap away. A red dot means something is waiting for you.",
             "郵件、任務、商店與衣櫃一點即達。出現紅點表示有東西等你領取。", "邮件、任务、商店与衣柜一点即达。出现红点表示有东西等你领取。",
             "メール、クエスト、ショップ、衣装室はワンタップで開けます。赤い点は受け取れるものがある印です。",
             "우편, 퀘스트, 상점, 옷장은 한 번의 탭으로 열 수 있습니다. 빨간 점은 받을 것이 있다는 뜻입니다.",
             sub("tutorial_lobby_sub_3", "Menus", "選單", "菜单", "メニュー", "메뉴")),
    ]),
    step("TutorialPlay", text("tutorial_play_title", "Choosing How to Play", "選擇遊玩方式", "选择游玩方式", "遊び方を選ぶ", "플레이 방식 선택"), [
        page("page_modes", "tutorial_play_1", "Story follows your golfer's career, Practice lets you play any hole you have unlocked, and matches pit you against other players.",
             "故事模式講述球手的生涯，練習模式可打任何已解鎖的球洞，對戰則與其他玩家一較高下。", "故事模式讲述球手的生涯，练习模式可打任何已解锁的球洞，对战则与其他玩家一较高下。",
             "ストーリーはゴルファーの物語、練習は解放済みのホールを自由にプレイ、対戦は他のプレイヤーと腕を競います。",
             "스토리는 골퍼의 여정을, 연습은 해금한 홀을 자유롭게, 대전은 다른 플레이어와 실력을 겨룹니다."),
        page("page_mode_info", "tutorial_play_2", "Not sure what a mode is about? Tap the little i on its button for a quick explanation.",
             "不清楚某個模式？點按按鈕上的小 i 即可查看說明。", "不清楚某个模式？点按按钮上的小 i 即可查看说明。",
             "モードの内容が分からないときは、ボタンの小さな i を押すと説明が見られます。",
             "모드가 궁금하면 버튼의 작은 i를 눌러 설명을 확인하세요.",
             sub("tutorial_play_sub_2", "Mode help", "模式說明", "模式说明", "モードの説明", "모드 도움말")),
    ]),
    step("TutorialGameEnter", text("tutorial_shot_title", "Your First Shot", "你的第一桿", "你的第一杆", "はじめてのショット", "첫 번째 샷"), [
        page("page_aim", "tutorial_shot_1", "Drag on the course to aim. The white line shows where the ball will fly; the ring marks where it lands.",
             "在球場上拖曳即可瞄準。白線是球的飛行路線，圓圈是落點。", "在球场上拖拽即可瞄准。白线是球的飞行路线，圆圈是落点。",
             "コースをドラッグして狙いを定めます。白い線がボールの軌道、リングが落下地点です。",
             "코스를 드래그해 조준하세요. 흰 선은 공의 궤적, 원은 낙하 지점입니다.",
             sub("tutorial_shot_sub_1", "Aim", "瞄準", "瞄准", "狙い", "조준")),
        page("page_pull", "tutorial_shot_2", "Pull the ball at the bottom right back towards you: the longer the pull, the more power, and the power bar and the carry follow it. A tiny tug does nothing. Let go to keep the power.",
             "把右下角的球往回拉：拉得越長力量越大，力量條和飛行距離會跟著變化。輕輕一拉不算數。放手即保留力量。",
             "把右下角的球往回拉：拉得越长力量越大，力量条和飞行距离会跟着变化。轻轻一拉不算数。松手即保留力量。",
             "右下のボールを手前に引きます。長く引くほどパワーが上がり、パワーバーとキャリーが変わります。少し引いただけでは何も起きません。指を離すとパワーが決まります。",
             "오른쪽 아래의 공을 뒤로 당기세요. 길게 당길수록 파워가 커지고 파워 바와 캐리가 따라 바뀝니다. 살짝 당기면 아무 일도 없습니다. 손을 떼면 파워가 정해집니다.",
             sub("tutorial_shot_sub_2", "Power", "力量", "力量", "パワー", "파워")),
        page("page_accuracy", "tutorial_shot_3", "Then press the big strike button while the pointer runs along the bar at the bottom: stop it in the yellow centre for a perfect shot, in the green for a nice one.",
             "接著在指針沿著下方的條移動時按下大擊球鍵：停在黃色中心是完美擊球，停在綠色是好球。",
             "接着在指针沿着下方的条移动时按下大击球键：停在黄色中心是完美击球，停在绿色是好球。",
             "次に、下のバーを指針が動いている間に大きなショットボタンを押します。黄色の中央で止めるとパーフェクト、緑ならナイスショットです。",
             "그다음 아래 바를 따라 바늘이 움직이는 동안 큰 샷 버튼을 누르세요. 노란 가운데에서 멈추면 퍼펙트, 초록이면 나이스 샷입니다.",
             sub("tutorial_shot_sub_3", "Accuracy", "準確度", "准确度", "正確さ", "정확도")),
    ]),
    step("TutorialHitBall", text("tutorial_read_title", "Reading the Hole", "判讀球洞", "判读球洞", "ホールを読む", "홀 읽기"), [
        page("page_wind", "tutorial_read_1", "Watch the wind: the arrow shows its direction and strength. Aim a little into it, as a crosswind carries the ball sideways.",
             "注意風向：箭頭顯示方向與強度。側風會把球吹偏，瞄準時稍微迎風。", "注意风向：箭头显示方向与强度。侧风会把球吹偏，瞄准时稍微迎风。",
             "風に注意しましょう。矢印が向きと強さを示します。横風はボールを流すので、少し風上を狙います。",
             "바람을 확인하세요. 화살표가 방향과 세기를 보여줍니다. 옆바람은 공을 밀어내니 바람 쪽으로 조금 조준하세요.",
             sub("tutorial_read_sub_1", "Wind", "風", "风", "風", "바람")),
        page("page_clubs", "tutorial_read_2", "Pick the club for the distance: drivers fly far from the tee, irons are for the approach, and the putter rolls the ball on the green.",
             "依距離選桿：開球木桿飛得遠，鐵桿用於攻果嶺，推桿在果嶺上推球。", "依距离选杆：开球木杆飞得远，铁杆用于攻果岭，推杆在果岭上推球。",
             "距離に合わせてクラブを選びます。ドライバーはティーから遠くへ、アイアンはアプローチ、パターはグリーンで転がします。",
             "거리에 맞는 클럽을 고르세요. 드라이버는 티에서 멀리, 아이언은 어프로치, 퍼터는 그린에서 굴립니다.",
             sub("tutorial_read_sub_2", "Clubs", "球桿", "球杆", "クラブ", "클럽")),
    ]),
    step("TutorialImpact", text("tutorial_impact_title", "Hit Point", "擊球點", "击球点", "打点", "타점"), [
        page("page_impact", "tutorial_impact_1", "Move the red dot to strike the ball off centre: low for backspin that stops it on the green, high for topspin that keeps it rolling, left or right to curve it.",
             "移動紅點改變擊球位置：偏下產生倒旋讓球停在果嶺，偏上產生上旋讓球滾遠，左右則讓球轉彎。", "移动红点改变击球位置：偏下产生倒旋让球停在果岭，偏上产生上旋让球滚远，左右则让球转弯。",
             "赤い点を動かして打点をずらします。下ならバックスピンでグリーンに止まり、上ならトップスピンで転がり、左右で曲がります。",
             "빨간 점을 움직여 타점을 바꾸세요. 아래는 백스핀으로 그린에 멈추고, 위는 탑스핀으로 굴러가며, 좌우는 공을 휘게 합니다."),
    ]),
    step("TutorialFairwayGrass", text("tutorial_fairway_title", "On the Fairway", "球道上", "球道上", "フェアウェイ", "페어웨이"), [
        page("page_fairway", "tutorial_fairway_1", "A perfect lie. From the short grass of the fairway every club plays at full distance.",
             "完美的球位。在球道的短草上，每支球桿都能打出完整距離。", "完美的球位。在球道的短草上，每支球杆都能打出完整距离。",
             "最高のライです。短く刈られたフェアウェイからは、どのクラブも本来の飛距離が出ます。",
             "완벽한 라이입니다. 짧게 깎인 페어웨이에서는 모든 클럽이 제 거리를 냅니다."),
    ]),
    step("TutorialRoughGrass", text("tutorial_rough_title", "In the Rough", "長草區", "长草区", "ラフ", "러프"), [
        page("page_rough", "tutorial_rough_1", "The long grass grabs the club: shots from the rough fly shorter and spin less. Take a little more club.",
             "長草會纏住球桿：從長草區擊球距離較短、旋轉較少。可選稍長的球桿。", "长草会缠住球杆：从长草区击球距离较短、旋转较少。可选稍长的球杆。",
             "長い芝がクラブに絡みます。ラフからは飛距離が落ち、スピンも減ります。少し大きめのクラブを。",
             "긴 풀이 클럽을 붙잡습니다. 러프에서는 거리가 줄고 스핀도 적습니다. 한 클럽 길게 잡으세요."),
    ]),
    step("TutorialBunker", text("tutorial_bunker_title", "In a Bunker", "沙坑", "沙坑", "バンカー", "벙커"), [
        page("page_bunker", "tutorial_bunker_1", "Sand slows everything down. Hit firmly and aim to get out first; distance comes second.",
             "沙子會讓球速變慢。用力擊球，先求脫困，距離其次。", "沙子会让球速变慢。用力击球，先求脱困，距离其次。",
             "砂はすべてを遅くします。しっかり打って、まずは脱出を。距離はその次です。",
             "모래는 모든 것을 느리게 합니다. 세게 치고 먼저 탈출을 노리세요. 거리는 그다음입니다."),
    ]),
    step("TutorialPenalty", text("tutorial_penalty_title", "Penalty Area", "罰桿區", "罚杆区", "ペナルティエリア", "페널티 구역"), [
        page("page_penalty", "tutorial_penalty_1", "Water costs one stroke. You drop a new ball near where it went in and play on from there.",
             "落水罰一桿。在球入水處附近重新拋球，然後繼續打。", "落水罚一杆。在球入水处附近重新抛球，然后继续打。",
             "池に入ると1打罰です。入った地点の近くに新しいボールをドロップして続けます。",
             "물에 빠지면 1벌타입니다. 들어간 지점 근처에 새 공을 드롭하고 계속 칩니다."),
    ]),
    step("TutorialOBGrass", text("tutorial_ob_title", "Out of Bounds", "界外", "界外", "OB", "OB"), [
        page("page_ob", "tutorial_ob_1", "Past the white stakes is out of bounds: one penalty stroke, and you play again from where you last hit.",
             "越過白樁即為界外：罰一桿，並從上一桿的位置重打。", "越过白桩即为界外：罚一杆，并从上一杆的位置重打。",
             "白杭の外はOBです。1打罰で、直前に打った場所から打ち直します。",
             "흰 말뚝 밖은 OB입니다. 1벌타를 받고 직전에 친 자리에서 다시 칩니다."),
    ]),
    step("TutorialGreenGrass", text("tutorial_green_title", "On the Green", "果嶺上", "果岭上", "グリーン", "그린"), [
        page("page_green", "tutorial_green_1", "Time for the putter. The green slopes: the guide line bends with it, so aim where the ball will curve, not straight at the cup.",
             "該用推桿了。果嶺有坡度，輔助線會隨之彎曲，請瞄準球轉彎的方向，而不是直對球洞。", "该用推杆了。果岭有坡度，辅助线会随之弯曲，请瞄准球转弯的方向，而不是直对球洞。",
             "パターの出番です。グリーンには傾斜があり、ガイドラインも曲がります。カップではなく曲がる先を狙いましょう。",
             "퍼터를 쓸 차례입니다. 그린은 기울어 있어 가이드 선도 휘어집니다. 컵이 아니라 공이 휘는 곳을 겨냥하세요."),
    ]),
    step("TutorialDropPoint", text("tutorial_drop_title", "Landing View", "落點視角", "落点视角", "落下地点ビュー", "낙하 지점 보기"), [
        page("page_droppoint", "tutorial_drop_1", "The camera button flies the view to your landing spot, so you can check the lie and hazards before you swing.",
             "攝影機按鈕會把視角移到落點，揮桿前即可確認球位與障礙。", "摄影机按钮会把视角移到落点，挥杆前即可确认球位与障碍。",
             "カメラボタンで落下地点へ視点を移せます。スイング前にライや障害物を確かめましょう。",
             "카메라 버튼을 누르면 시점이 낙하 지점으로 이동해 스윙 전에 라이와 장애물을 확인할 수 있습니다."),
    ]),
    step("TutorialGreenDropPoint", text("tutorial_greendrop_title", "Reading the Putt", "判讀推桿", "判读推杆", "パットを読む", "퍼트 읽기"), [
        page("page_green_slope", "tutorial_greendrop_1", "On the green the camera shows the slope around the cup. Use it to see how far the ball will break.",
             "在果嶺上，攝影機會顯示球洞周圍的坡度，用來判斷球會轉多少。", "在果岭上，摄影机会显示球洞周围的坡度，用来判断球会转多少。",
             "グリーン上ではカメラがカップ周りの傾斜を映します。どれだけ曲がるかを読みましょう。",
             "그린에서는 카메라가 컵 주변의 경사를 보여줍니다. 공이 얼마나 휠지 읽어 보세요."),
    ]),
    step("TutorialGameFinished", text("tutorial_result_title", "Round Results", "回合結算", "回合结算", "ラウンド結果", "라운드 결과"), [
        page("page_results", "tutorial_result_1", "Your score against par earns points and rewards. Good shots, long drives and chip-ins all add to the total.",
             "依據與標準桿的差距獲得積分與獎勵。好球、遠距開球與切球進洞都會加分。", "依据与标准杆的差距获得积分与奖励。好球、远距开球与切球进洞都会加分。",
             "パーとの差でポイントと報酬がもらえます。ナイスショット、ロングドライブ、チップインも加算されます。",
             "파 대비 스코어로 포인트와 보상을 받습니다. 좋은 샷, 장타, 칩인도 모두 점수에 더해집니다."),
    ]),
    step("TutorialEquipment", text("tutorial_wardrobe_title", "The Wardrobe", "衣櫃", "衣柜", "衣装室", "옷장"), [
        page("page_wardrobe", "tutorial_wardrobe_1", "Dress your golfer and choose the clubs. Each piece of equipment adds power, accuracy or technique.",
             "為球手換裝並挑選球桿。每件裝備都能提升力量、準確或技巧。", "为球手换装并挑选球杆。每件装备都能提升力量、准确或技巧。",
             "ゴルファーの服装とクラブを選びます。装備ごとにパワー、正確さ、テクニックが上がります。",
             "골퍼의 옷과 클럽을 고르세요. 장비마다 파워, 정확도, 테크닉이 오릅니다."),
    ]),
    step("TutorialShop", text("tutorial_shop_title", "The Shop", "商店", "商店", "ショップ", "상점"), [
        page("page_shop", "tutorial_shop_1", "Bundles of coins, gems, balls and stamina are sold here. Look out for the daily deals.",
             "這裡販售金幣、寶石、球與體力的組合包。別錯過每日特惠。", "这里贩售金币、宝石、球与体力的组合包。别错过每日特惠。",
             "コイン、ジェム、ボール、スタミナのセットが買えます。毎日のお得な品もお見逃しなく。",
             "코인, 보석, 공, 스태미나 묶음을 판매합니다. 매일 바뀌는 특가도 놓치지 마세요."),
    ]),
    step("TutorialGacha", text("tutorial_gacha_title", "Prize Draw", "抽獎", "抽奖", "ガチャ", "뽑기"), [
        page("page_gacha", "tutorial_gacha_1", "Spend a draw ticket or gems to draw outfits and equipment. The rates of every prize are listed on the draw's page.",
             "使用抽獎券或寶石抽取服裝與裝備。每項獎品的機率都列在抽獎頁面。", "使用抽奖券或宝石抽取服装与装备。每项奖品的概率都列在抽奖页面。",
             "ガチャチケットかジェムで衣装や装備を引けます。各賞品の確率はガチャのページに載っています。",
             "뽑기권이나 보석으로 의상과 장비를 뽑을 수 있습니다. 모든 상품의 확률은 뽑기 화면에 있습니다."),
    ]),
    step("TutorialGamePass", text("tutorial_pass_title", "Season Pass", "季票", "季票", "シーズンパス", "시즌 패스"), [
        page("page_pass", "tutorial_pass_1", "Play rounds to raise your pass level. Every level has a free prize; the premium track adds a second one.",
             "打球即可提升季票等級。每一級都有免費獎勵，高級路線再多一份。", "打球即可提升季票等级。每一级都有免费奖励，高级路线再多一份。",
             "ラウンドをプレイしてパスのレベルを上げます。各レベルに無料の報酬があり、プレミアムでもう一つもらえます。",
             "라운드를 플레이해 패스 레벨을 올리세요. 레벨마다 무료 보상이 있고, 프리미엄 트랙은 보상이 하나 더 있습니다."),
    ]),
]

HINTS = [
    step("HintTutorialPracticeMode", text("hint_practice_title", "Practice", "練習", "练习", "練習", "연습"), [
        page("page_practice", "hint_practice_1", "Play any hole you have unlocked, at your own pace. Practice costs a little stamina and earns points towards your level.",
             "以自己的步調打任何已解鎖的球洞。練習消耗少量體力，並累積等級積分。", "以自己的步调打任何已解锁的球洞。练习消耗少量体力，并累积等级积分。",
             "解放したホールを自分のペースでプレイできます。少しのスタミナで、レベルのポイントが貯まります。",
             "해금한 홀을 원하는 속도로 플레이하세요. 스태미나가 조금 들고 레벨 포인트를 얻습니다."),
    ]),
    step("HintTutorialStoryMode", text("hint_story_title", "Story", "故事", "故事", "ストーリー", "스토리"), [
        page("page_story", "hint_story_1", "Follow your golfer's career chapter by chapter. Each story hole has three stars to win, and stars unlock rewards.",
             "逐章跟隨球手的生涯。每個故事球洞有三顆星可拿，星星能解鎖獎勵。", "逐章跟随球手的生涯。每个故事球洞有三颗星可拿，星星能解锁奖励。",
             "ゴルファーの物語を章ごとに進めます。各ホールで星を3つ獲得でき、星で報酬が解放されます。",
             "골퍼의 이야기를 챕터별로 따라가세요. 스토리 홀마다 별 세 개를 얻을 수 있고, 별로 보상이 열립니다."),
    ]),
    step("HintTutorialQuickMatchMode", text("hint_quick_title", "Quick Match", "快速對戰", "快速对战", "クイック対戦", "빠른 대전"), [
        page("page_match", "hint_quick_1", "Meet an opponent of your level on one hole. The fewer strokes wins; a tie goes to the ball closer to the cup.",
             "與同等級的對手對決一洞。桿數少者勝；平手時離洞較近者勝。", "与同等级的对手对决一洞。杆数少者胜；平手时离洞较近者胜。",
             "同じくらいの腕前の相手と1ホールで勝負。打数の少ない方の勝ち、同点ならカップに近い方の勝ちです。",
             "비슷한 실력의 상대와 한 홀을 겨룹니다. 타수가 적으면 승리, 동점이면 컵에 더 가까운 쪽이 이깁니다."),
    ]),
    step("HintTutorialFriendMode", text("hint_friend_title", "Friend Match", "好友對戰", "好友对战", "フレンド対戦", "친구 대전"), [
        page("page_friend", "hint_friend_1", "Open a room and share its number, or enter a friend's number to join. Friend matches cost no stamina.",
             "建立房間並分享房號，或輸入好友的房號加入。好友對戰不消耗體力。", "创建房间并分享房号，或输入好友的房号加入。好友对战不消耗体力。",
             "ルームを作って番号を伝えるか、フレンドの番号を入力して参加します。フレンド対戦はスタミナを使いません。",
             "방을 만들어 번호를 알려주거나 친구의 번호를 입력해 참가하세요. 친구 대전은 스태미나가 들지 않습니다."),
    ]),
    step("HintTutorialMatch7DayMode", text("hint_week_title", "Seven-Day Event", "七日活動", "七日活动", "7日間イベント", "7일 이벤트"), [
        page("page_week", "hint_week_1", "A ranked event that runs for a week. Every win adds to your score; the best players share the prizes when it ends.",
             "為期一週的排名活動。每場勝利都會累積分數，活動結束時由頂尖玩家分享獎勵。", "为期一周的排名活动。每场胜利都会累积分数，活动结束时由顶尖玩家分享奖励。",
             "1週間のランキングイベントです。勝つたびにスコアが加算され、終了時に上位のプレイヤーが賞品を手にします。",
             "일주일 동안 열리는 랭킹 이벤트입니다. 이길 때마다 점수가 쌓이고, 끝나면 상위 플레이어가 상품을 받습니다."),
    ]),
    step("HintTutorialMatchLadderMode", text("hint_ladder_title", "Ladder", "天梯", "天梯", "ラダー", "래더"), [
        page("page_ladder", "hint_ladder_1", "Climb the ladder one win at a time. A loss can drop you a rung, so play each hole carefully.",
             "一場一場贏下來往上爬。輸了可能會掉一階，請謹慎打好每一洞。", "一场一场赢下来往上爬。输了可能会掉一阶，请谨慎打好每一洞。",
             "勝つたびにラダーを上ります。負けると1段下がることもあるので、1ホールずつ丁寧に。",
             "한 번 이길 때마다 래더를 오릅니다. 지면 한 칸 내려갈 수 있으니 한 홀 한 홀 신중하게 치세요."),
    ]),
    step("HintTutorialMatchU15Mode", text("hint_u15_title", "Under-15 Cup", "U15 盃", "U15 杯", "U15カップ", "U15 컵"), [
        page("page_u15", "hint_u15_1", "A cup for young golfers only: every entrant plays with the same set of clubs, so only skill decides.",
             "僅限年輕球手參加的盃賽：所有參賽者使用相同的球桿，只比實力。", "仅限年轻球手参加的杯赛：所有参赛者使用相同的球杆，只比实力。",
             "若いゴルファー限定のカップ戦。全員が同じクラブを使うので、腕前だけが勝負を決めます。",
             "어린 골퍼만 참가하는 컵 대회입니다. 모두 같은 클럽을 쓰므로 실력만이 승부를 가릅니다."),
    ]),
    step("HintTutorialMonthlyCard", text("hint_card_title", "Monthly Card", "月卡", "月卡", "マンスリーカード", "월간 카드"), [
        page("page_card", "hint_card_1", "Buy once and receive gems on the spot, then a gift every day for thirty days. Log in daily to collect it from your mail.",
             "購買一次即可立即獲得寶石，之後三十天每天都有禮物。每天登入即可從郵件領取。", "购买一次即可立即获得宝石，之后三十天每天都有礼物。每天登录即可从邮件领取。",
             "購入するとすぐにジェムがもらえ、その後30日間毎日プレゼントが届きます。毎日ログインしてメールから受け取りましょう。",
             "한 번 구매하면 바로 보석을 받고, 이후 30일 동안 매일 선물이 옵니다. 매일 접속해 우편에서 받으세요."),
    ]),
    step("HintTutorialSeasonPass", text("hint_pass_title", "Season Pass", "季票", "季票", "シーズンパス", "시즌 패스"), [
        page("page_pass_points", "hint_pass_1", "Pass points come from every round you play. Claim each level's prize before the season ends; unclaimed prizes are lost.",
             "每打一局都能獲得季票點數。請在賽季結束前領取各級獎勵，未領取的獎勵將會失效。", "每打一局都能获得季票点数。请在赛季结束前领取各级奖励，未领取的奖励将会失效。",
             "パスポイントはラウンドをプレイするたびに貯まります。シーズン終了までに各レベルの報酬を受け取りましょう。受け取らないと失われます。",
             "패스 포인트는 라운드를 할 때마다 쌓입니다. 시즌이 끝나기 전에 각 레벨 보상을 받으세요. 받지 않은 보상은 사라집니다."),
    ]),
]


def write_atlas():
    names = list(PICTURES)
    columns = 4
    rows_n = (len(names) + columns - 1) // columns
    sheet = [[(0, 0, 0, 0)] * (columns * W) for _ in range(rows_n * H)]
    sprites = []
    for i, n in enumerate(names):
        ox, oy = (i % columns) * W, (i // columns) * H
        img = render(PICTURES[n]())
        for y in range(H):
            sheet[oy + y][ox:ox + W] = img[y]
        sprites.append({"name": n, "x": ox, "y": oy, "w": W, "h": H})
    png = ATLAS.lower() + ".png"
    icons.write_png(os.path.join(OUT, png), sheet)
    with open(os.path.join(OUT, ATLAS + ".spriteatlas"), "w") as f:
        json.dump({"texture": png, "sprites": sprites}, f, indent=2)
        f.write("\n")
    return ATLAS + ".spriteatlas", png


def write_texts():
    for i, locale in enumerate(LOCALES):
        path = os.path.join(STRINGS, locale, "UI.json")
        with open(path, encoding="utf-8") as f:
            table = json.load(f)
        for key, values in T.items():
            table[key] = values[i]
        with open(path, "w", encoding="utf-8") as f:
            json.dump(table, f, ensure_ascii=False, indent=2)
            f.write("\n")


def check_pictures():
    used = {p["SpriteName"] for s in STEPS + HINTS for p in s["TutorialUIPageDatas"]}
    missing = used - set(PICTURES)
    if missing:
        raise SystemExit("pages name pictures that are not drawn: " + ", ".join(sorted(missing)))


if __name__ == "__main__":
    import sys
    check_pictures()
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, "TutorialSteps.json"), "w", encoding="utf-8") as f:
        json.dump({"TutorialDatas": STEPS, "HintTutorialDatas": HINTS}, f, ensure_ascii=False, indent=2)
        f.write("\n")
    write_texts()
    if "--texts-only" not in sys.argv:
        atlas, png = write_atlas()
    else:
        atlas, png = ATLAS + ".spriteatlas", ATLAS.lower() + ".png"
    assets = [
        {"file": "TutorialSteps.json", "address": "Tutorial/TutorialSteps.json", "labels": ["tutorial"]},
        {"file": atlas, "labels": ["tutorial", "atlas"]},
        {"file": png, "address": "Sprites/" + ATLAS + "Sheet", "labels": ["tutorial"]},
    ]
    with open(os.path.join(OUT, "bundle.json"), "w") as f:
        json.dump({"dependencies": [], "assets": assets}, f, indent=2)
        f.write("\n")
