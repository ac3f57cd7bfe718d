#!/usr/bin/env python3
"""Draws the item, currency, equipment and UI icon atlases of content/Packs/item_icons (no dependencies)."""
import json, math, os, struct, zlib

S = 64          # icon size in pixels
SS = 3          # supersampling per axis
OUT = os.path.join(os.path.dirname(__file__), "..", "content", "Packs", "item_icons")


def hexc(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255 for i in (0, 2, 4))


def shade(c, k):
    return tuple(max(0.0, min(1.0, v * k)) for v in c)


# Shapes: functions (x, y) in [-1, 1] -> inside?
def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def box(x0, y0, x1, y1, r=0.0):
    def f(x, y):
        dx = max(x0 + r - x, 0, x - (x1 - r))
        dy = max(y0 + r - y, 0, y - (y1 - r))
        return x0 <= x <= x1 and y0 <= y <= y1 and dx * dx + dy * dy <= r * r + 1e-9
    return f


def poly(pts):
    def f(x, y):
        inside = False
        n = len(pts)
        for i in range(n):
            x1, y1 = pts[i]
            x2, y2 = pts[(i + 1) % n]
            if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
                inside = not inside
        return inside
    return f


def ring(cx, cy, r0, r1):
    return lambda x, y: r0 * r0 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 * r1


def line(xa, ya, xb, yb, w):
    def f(x, y):
        vx, vy = xb - xa, yb - ya
        t = max(0, min(1, ((x - xa) * vx + (y - ya) * vy) / (vx * vx + vy * vy)))
        px, py = xa + t * vx - x, ya + t * vy - y
        return px * px + py * py <= w * w
    return f


def render(layers):
    """layers: list of (shape, colour); later layers paint over earlier ones. Returns RGBA rows."""
    img = []
    for py in range(S):
        row = []
        for px in range(S):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    x = ((px + (sx + 0.5) / SS) / S) * 2 - 1
                    y = ((py + (sy + 0.5) / SS) / S) * 2 - 1
                    col = None
                    for shape, c in layers:
                        if shape(x, y):
                            col = c
                    if col is not None:
                        for i in range(3):
                            acc[i] += col[i]
                        acc[3] += 1
            n = SS * SS
            a = acc[3] / n
            if acc[3] > 0:
                row.append(tuple(int(acc[i] / acc[3] * 255) for i in range(3)) + (int(a * 255),))
            else:
                row.append((0, 0, 0, 0))
        img.append(row)
    return img


def outlined(shape, c, layers_extra=()):
    return [(shape, shade(c, 0.55))] + list(layers_extra)


# ---- icon designs

def potion(c, big):
    r = 0.62 if big else 0.5
    return [
        (box(-0.18, -0.85, 0.18, -0.45, 0.05), hexc("#C9B28A")),
        (box(-0.24, -0.55, 0.24, -0.25), shade(c, 0.6)),
        (circle(0, 0.3, r + 0.06), shade(c, 0.5)),
        (circle(0, 0.3, r), c),
        (circle(-0.18, 0.12, r * 0.3), shade(c, 1.6)),
    ]


def ticket(c, mark):
    base = box(-0.85, -0.5, 0.85, 0.5, 0.12)
    return [
        (base, shade(c, 0.55)),
        (box(-0.78, -0.43, 0.78, 0.43, 0.08), c),
        (line(0.35, -0.43, 0.35, 0.43, 0.03), shade(c, 0.5)),
        (circle(-0.85, 0, 0.16), (0, 0, 0)) if False else (circle(-2, -2, 0), c),
        (mark, hexc("#FFFFFF")),
    ]


def star(cx, cy, r):
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.45
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return poly(pts)


def gem(c):
    pts = [(-0.7, -0.25), (-0.35, -0.65), (0.35, -0.65), (0.7, -0.25), (0, 0.8)]
    return [
        (poly([(x * 1.1, y * 1.1) for x, y in pts]), shade(c, 0.5)),
        (poly(pts), c),
        (poly([(-0.35, -0.65), (0.35, -0.65), (0.2, -0.25), (-0.2, -0.25)]), shade(c, 1.5)),
        (poly([(-0.2, -0.25), (0.2, -0.25), (0, 0.8)]), shade(c, 1.2)),
    ]


def cut_gem(c, badge=None):
    """A brilliant seen from the side: table, crown facets and pavilion facets, each its own shade; an optional corner badge."""
    girdle_l, girdle_r, top_l, top_r, crown_y, girdle_y, tip = -0.82, 0.82, -0.45, 0.45, -0.62, -0.2, (0, 0.86)
    outline = [(top_l - 0.06, crown_y - 0.07), (top_r + 0.06, crown_y - 0.07), (girdle_r + 0.09, girdle_y), (tip[0], tip[1] + 0.1), (girdle_l - 0.09, girdle_y)]
    layers = [
        (poly(outline), shade(c, 0.4)),
        # crown: left, table, right
        (poly([(girdle_l, girdle_y), (top_l, crown_y), (-0.15, crown_y), (-0.3, girdle_y)]), shade(c, 1.25)),
        (poly([(-0.15, crown_y), (0.15, crown_y), (0.3, girdle_y), (-0.3, girdle_y)]), shade(c, 1.6)),
        (poly([(0.15, crown_y), (top_r, crown_y), (girdle_r, girdle_y), (0.3, girdle_y)]), shade(c, 1.05)),
        # pavilion: three facets meeting at the tip
        (poly([(girdle_l, girdle_y), (-0.3, girdle_y), tip]), shade(c, 0.85)),
        (poly([(-0.3, girdle_y), (0.3, girdle_y), tip]), c),
        (poly([(0.3, girdle_y), (girdle_r, girdle_y), tip]), shade(c, 0.62)),
        (line(girdle_l, girdle_y, girdle_r, girdle_y, 0.02), shade(c, 1.7)),
        (poly([(-0.12, -0.56), (0.02, -0.56), (-0.1, -0.3), (-0.2, -0.3)]), (1.0, 1.0, 1.0)),
    ]
    if badge is not None:
        bc, mark = badge
        layers += [(circle(0.58, 0.56, 0.34), (1.0, 1.0, 1.0)), (circle(0.58, 0.56, 0.27), bc), (mark, (1.0, 1.0, 1.0))]
    return layers


def speaker(waves):
    """A speaker cone with 0-3 sound waves; with none it is struck through as muted."""
    w = hexc("#FFFFFF")
    dark = hexc("#2A3442")
    body = poly([(-0.78, -0.26), (-0.46, -0.26), (-0.02, -0.66), (-0.02, 0.66), (-0.46, 0.26), (-0.78, 0.26)])
    edge = poly([(-0.86, -0.34), (-0.49, -0.34), (0.06, -0.82), (0.06, 0.82), (-0.49, 0.34), (-0.86, 0.34)])
    layers = [(edge, dark), (body, w)]
    if waves == 0:
        layers += [(line(0.25, -0.32, 0.8, 0.32, 0.13), dark), (line(0.25, 0.32, 0.8, -0.32, 0.13), dark),
                   (line(0.25, -0.32, 0.8, 0.32, 0.07), hexc("#F0506E")), (line(0.25, 0.32, 0.8, -0.32, 0.07), hexc("#F0506E"))]
    for i in range(waves):
        r = 0.3 + i * 0.24
        arc = lambda x, y, r=r: x > 0.06 and abs(y) < (x - 0.02) * 1.4 and r - 0.06 <= math.hypot(x - 0.02, y) <= r + 0.06
        arc_edge = lambda x, y, r=r: x > 0.04 and abs(y) < (x - 0.0) * 1.5 and r - 0.11 <= math.hypot(x - 0.02, y) <= r + 0.11
        layers += [(arc_edge, dark), (arc, w)]
    return layers


def bolt(c):
    pts = [(0.18, -0.92), (-0.58, 0.12), (-0.06, 0.12), (-0.22, 0.92), (0.58, -0.16), (0.06, -0.16)]
    return [
        (poly([(x * 1.14, y * 1.1) for x, y in pts]), shade(c, 0.45)),
        (poly(pts), c),
        (poly([(0.18, -0.92), (-0.58, 0.12), (-0.36, 0.12), (0.06, -0.6)]), shade(c, 1.35)),
    ]


def envelope(c):
    paper = hexc("#FFFFFF")
    return [
        (box(-0.9, -0.62, 0.9, 0.62, 0.1), shade(c, 0.45)),
        (box(-0.82, -0.54, 0.82, 0.54, 0.06), hexc("#F4EEDC")),
        (poly([(-0.82, 0.54), (0.0, -0.05), (0.82, 0.54)]), hexc("#E6DCC0")),
        (line(-0.8, 0.52, 0.0, -0.05, 0.03), shade(c, 0.7)),
        (line(0.8, 0.52, 0.0, -0.05, 0.03), shade(c, 0.7)),
        (poly([(-0.82, -0.54), (0.82, -0.54), (0.0, 0.12)]), paper),
        (line(-0.8, -0.52, 0.0, 0.12, 0.035), shade(c, 0.7)),
        (line(0.8, -0.52, 0.0, 0.12, 0.035), shade(c, 0.7)),
        (circle(0.0, 0.08, 0.17), shade(c, 0.7)),
        (circle(0.0, 0.08, 0.12), c),
    ]


def blueprint(tool):
    c = hexc("#2F6DB5")
    layers = [(box(-0.85, -0.8, 0.85, 0.8, 0.06), shade(c, 0.6)), (box(-0.78, -0.73, 0.78, 0.73), c)]
    for g in (-0.4, 0, 0.4):
        layers.append((line(g, -0.73, g, 0.73, 0.015), shade(c, 1.35)))
        layers.append((line(-0.78, g, 0.78, g, 0.015), shade(c, 1.35)))
    w = hexc("#FFFFFF")
    if tool == "driver":
        layers += [(line(-0.4, -0.55, 0.25, 0.35, 0.06), w), (circle(0.32, 0.42, 0.2), w)]
    else:
        layers += [(line(-0.3, -0.55, 0.15, 0.35, 0.06), w), (box(0.0, 0.3, 0.5, 0.48, 0.05), w)]
    return layers


def coin(c, letter_shape):
    # Rim, a lighter face, an inner groove and the mark embossed: a light edge up-left, a dark edge down-right.
    up = lambda x, y: letter_shape(x + 0.05, y + 0.05)
    down = lambda x, y: letter_shape(x - 0.05, y - 0.05)
    return [
        (circle(0, 0, 0.92), shade(c, 0.45)),
        (circle(0, 0, 0.86), shade(c, 0.8)),
        (circle(-0.03, -0.03, 0.78), shade(c, 1.15)),
        (circle(0.02, 0.02, 0.72), c),
        (ring(0, 0, 0.58, 0.63), shade(c, 0.72)),
        (down, shade(c, 0.55)),
        (up, shade(c, 1.45)),
        (letter_shape, shade(c, 0.95)),
        (lambda x, y: ring(0, 0, 0.80, 0.86)(x, y) and x + y < -0.6, shade(c, 1.6)),
    ]


def dome(cx, cy, r):
    return lambda x, y: y <= cy and (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def cap(c):
    return [
        (dome(-0.1, 0.3, 0.72), shade(c, 0.55)),
        (dome(-0.1, 0.3, 0.65), c),
        (box(-0.82, 0.22, 0.98, 0.46, 0.08), shade(c, 0.55)),
        (box(-0.76, 0.27, 0.92, 0.41, 0.05), shade(c, 0.8)),
        (circle(-0.1, -0.4, 0.09), shade(c, 1.4)),
        (line(-0.1, -0.3, -0.1, 0.22, 0.02), shade(c, 0.7)),
    ]


def shirt(c):
    pts = [(-0.3, -0.7), (-0.85, -0.35), (-0.62, 0.0), (-0.45, -0.1), (-0.45, 0.75), (0.45, 0.75), (0.45, -0.1), (0.62, 0.0), (0.85, -0.35), (0.3, -0.7), (0.12, -0.5), (-0.12, -0.5)]
    return [(poly([(x * 1.08, y * 1.08) for x, y in pts]), shade(c, 0.5)), (poly(pts), c), (line(0, -0.5, 0, 0.7, 0.025), shade(c, 0.7))]


def ball(c):
    layers = [(circle(0, 0, 0.8), shade(c, 0.6)), (circle(0, 0, 0.73), c)]
    for i in range(-2, 3):
        for j in range(-2, 3):
            x, y = i * 0.26 + (0.13 if j % 2 else 0), j * 0.26
            if x * x + y * y < 0.45:
                layers.append((circle(x, y, 0.06), shade(c, 0.82)))
    layers.append((circle(-0.3, -0.32, 0.14), shade(c, 1.2)))
    return layers


def club(c, kind):
    shaft = hexc("#C8CED6")
    layers = [(line(0.55, -0.85, -0.2, 0.45, 0.05), shaft), (line(0.5, -0.85, 0.68, -0.6, 0.09), hexc("#333840"))]
    if kind == "driver":
        layers += [(circle(-0.38, 0.55, 0.36), shade(c, 0.55)), (circle(-0.38, 0.55, 0.3), c), (circle(-0.48, 0.45, 0.08), shade(c, 1.5))]
    elif kind == "iron":
        blade = poly([(-0.25, 0.35), (-0.75, 0.45), (-0.8, 0.72), (-0.15, 0.62)])
        layers += [(blade, c), (line(-0.7, 0.55, -0.25, 0.5, 0.02), shade(c, 0.7))]
    else:
        layers += [(box(-0.8, 0.45, -0.05, 0.7, 0.06), shade(c, 0.55)), (box(-0.75, 0.49, -0.1, 0.66, 0.04), c)]
    return layers


def card(c, n):
    layers = [(box(-0.6, -0.85, 0.6, 0.85, 0.1), shade(c, 0.5)), (box(-0.52, -0.77, 0.52, 0.77, 0.07), c),
              (box(-0.4, -0.62, 0.4, 0.2, 0.04), shade(c, 0.7))]
    layers.append((star(0, -0.2, 0.33), hexc("#FFF3B0")))
    for k in range(n):
        layers.append((circle(-0.25 + k * 0.25, 0.5, 0.08), hexc("#FFFFFF")))
    return layers


def caddy(c):
    return [(circle(0, -0.4, 0.3), hexc("#F2C9A0")), (poly([(-0.55, 0.85), (-0.4, 0.0), (0.4, 0.0), (0.55, 0.85)]), c),
            (box(-0.4, -0.78, 0.4, -0.58, 0.08), shade(c, 0.7)), (box(0.3, -0.2, 0.45, 0.8, 0.05), hexc("#6B4A2E"))]


def accessory(c):
    return [(ring(0, 0.15, 0.42, 0.62), shade(c, 0.6)), (ring(0, 0.15, 0.46, 0.58), c), (gem(hexc("#7FE3FF"))[1][0] if False else poly([(-0.22, -0.55), (0.22, -0.55), (0.32, -0.38), (0, -0.15), (-0.32, -0.38)]), hexc("#7FE3FF"))]


def leather(c):
    return [(poly([(-0.7, -0.6), (0.6, -0.75), (0.8, 0.5), (-0.5, 0.75), (-0.8, 0.1)]), shade(c, 0.6)),
            (poly([(-0.6, -0.5), (0.52, -0.64), (0.68, 0.42), (-0.42, 0.62), (-0.68, 0.1)]), c),
            (line(-0.45, -0.3, 0.45, -0.42, 0.025), shade(c, 1.3)), (line(-0.4, 0.35, 0.5, 0.25, 0.025), shade(c, 1.3))]


def carbon(c):
    layers = [(box(-0.75, -0.75, 0.75, 0.75, 0.1), shade(c, 0.6)), (box(-0.68, -0.68, 0.68, 0.68, 0.06), c)]
    inner = box(-0.68, -0.68, 0.68, 0.68, 0.06)
    for k in range(-3, 4):
        stripe = line(-0.68 + k * 0.35, -0.68, k * 0.35, 0.68, 0.04)
        layers.append(((lambda st: lambda x, y: st(x, y) and inner(x, y))(stripe), shade(c, 1.6)))
    return layers


def steel(c):
    return [(poly([(-0.85, 0.4), (-0.55, -0.3), (0.85, -0.3), (0.55, 0.4)]), shade(c, 0.6)),
            (poly([(-0.75, 0.33), (-0.5, -0.23), (0.75, -0.23), (0.5, 0.33)]), c),
            (poly([(-0.5, -0.23), (0.75, -0.23), (0.68, -0.1), (-0.44, -0.1)]), shade(c, 1.4))]


def pass_icon(c):
    return [(box(-0.8, -0.55, 0.8, 0.55, 0.12), shade(c, 0.5)), (box(-0.72, -0.47, 0.72, 0.47, 0.08), c),
            (star(0, 0, 0.38), hexc("#FFFFFF"))]


def crown_card(c):
    crown = poly([(-0.45, 0.2), (-0.5, -0.3), (-0.22, -0.05), (0, -0.4), (0.22, -0.05), (0.5, -0.3), (0.45, 0.2)])
    return [(box(-0.85, -0.6, 0.85, 0.6, 0.12), shade(c, 0.5)), (box(-0.77, -0.52, 0.77, 0.52, 0.08), c),
            (crown, hexc("#FFF3B0")), (box(-0.45, 0.22, 0.45, 0.32), hexc("#FFF3B0"))]


E_LETTER = lambda x, y: (box(-0.28, -0.38, -0.12, 0.38)(x, y) or box(-0.28, -0.38, 0.3, -0.24)(x, y)
                         or box(-0.28, -0.07, 0.2, 0.07)(x, y) or box(-0.28, 0.24, 0.3, 0.38)(x, y))

ITEMS = {
    "icon_stamina_drink_s": potion(hexc("#3DD68C"), False),
    "icon_stamina_drink_l": potion(hexc("#2BB673"), True),
    "icon_exp_ticket": ticket(hexc("#8E6FE0"), star(-0.22, 0, 0.3)),
    "icon_mat_leather": leather(hexc("#A0673A")),
    "icon_mat_carbon": carbon(hexc("#3A3F47")),
    "icon_mat_steel": steel(hexc("#AEB8C4")),
    "icon_mat_gem": gem(hexc("#E0407A")),
    "icon_blueprint_driver": blueprint("driver"),
    "icon_blueprint_putter": blueprint("putter"),
    "icon_gacha_ticket": ticket(hexc("#F2B134"), circle(-0.22, 0, 0.22)),
    "icon_premium_card_30": crown_card(hexc("#B0445E")),
    "icon_pass_premium": pass_icon(hexc("#D95F2B")),
}

PLUS = lambda x, y: box(0.52, 0.38, 0.64, 0.74)(x, y) or box(0.4, 0.5, 0.76, 0.62)(x, y)

# Paid gems are blue with a gold star, free gems green with a white plus; the banner gem (both counted together) has no badge.
PAID_GEM = lambda: cut_gem(hexc("#39A8F0"), (hexc("#E0A020"), star(0.58, 0.57, 0.2)))
FREE_GEM = lambda: cut_gem(hexc("#34C77B"), (hexc("#1E8A52"), PLUS))

CURRENCIES = {
    "icon_eru": coin(hexc("#F2C230"), E_LETTER),
    "icon_bdj": PAID_GEM(),
    "banner_eru": coin(hexc("#F2C230"), E_LETTER),
    "banner_bdj": cut_gem(hexc("#39A8F0")),
    "icon_bdj_free": FREE_GEM(),
}

UI = {
    "icon_stamina": bolt(hexc("#7BD35A")),
    "icon_speaker_0": speaker(0),
    "icon_speaker_1": speaker(1),
    "icon_speaker_2": speaker(2),
    "icon_speaker_3": speaker(3),
    "icon_mail": envelope(hexc("#3F78B5")),
    "icon_mail_gift": envelope(hexc("#E0A020")),
    "icon_mail_open": envelope(hexc("#8A94A3")),
}

RARITY_TINT = {"n": "#9AA3AD", "r": "#3FA7E0", "sr": "#B05CE6", "ssr": "#F2B134", "ur": "#F0506E"}


def equipment_icons():
    tables = os.path.join(os.path.dirname(__file__), "..", "content", "Configs", "Dev")
    rows = json.load(open(os.path.join(tables, "Equipment.json")))
    # A costume is drawn in its first dye, the colour the golfer wears it in until another is chosen.
    first_dye = {d["GroupId"]: d["MainColor"] for d in json.load(open(os.path.join(tables, "EquipmentDye.json"))) if d["Id"].endswith("_00")}
    icons = {}
    for r in rows:
        c = hexc(RARITY_TINT.get(r["Rarity"], "#9AA3AD"))
        part = r["Part"]
        name = r["IconName"]
        worn = hexc(first_dye[r["Id"]]) if r["Id"] in first_dye else shade(c, 1.0 if r["Id"].startswith("a001") else 0.85)
        if part == "head":
            d = cap(worn)
        elif part == "cloth":
            d = shirt(worn)
        elif part == "ball":
            d = ball(hexc("#F4F6F8") if r["Rarity"] == "n" else shade(c, 1.25))
        elif part in ("driver", "iron", "putter"):
            d = club(c, part)
        elif part == "card":
            d = card(c, {"r": 1, "sr": 2, "ur": 3}.get(r["Rarity"], 1))
        elif part == "caddy":
            d = caddy(c)
        else:
            d = accessory(c)
        icons[name] = d
    return icons


def write_png(path, rows):
    h, w = len(rows), len(rows[0])
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in rows)

    def chunk(t, d):
        return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    open(path, "wb").write(png)


def atlas(name, icons, columns=8):
    names = list(icons)
    rows_n = (len(names) + columns - 1) // columns
    sheet = [[(0, 0, 0, 0)] * (columns * S) for _ in range(rows_n * S)]
    sprites = []
    for i, n in enumerate(names):
        ox, oy = (i % columns) * S, (i // columns) * S
        img = render(icons[n])
        for y in range(S):
            sheet[oy + y][ox:ox + S] = img[y]
        sprites.append({"name": n, "x": ox, "y": oy, "w": S, "h": S})
    png = name.lower() + ".png"
    write_png(os.path.join(OUT, png), sheet)
    with open(os.path.join(OUT, name + ".spriteatlas"), "w") as f:
        json.dump({"texture": png, "sprites": sprites}, f, indent=2)
        f.write("\n")
    return name + ".spriteatlas", png


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    assets = []
    for name, icons in (("ItemIcons", ITEMS), ("CurrencyIcons", CURRENCIES), ("EquipmentIcons", equipment_icons()), ("UiIcons", UI)):
        a, p = atlas(name, icons)
        assets.append({"file": a, "labels": ["remote", "atlas"]})
        assets.append({"file": p, "address": "Sprites/" + name + "Sheet", "labels": ["remote"]})
    with open(os.path.join(OUT, "bundle.json"), "w") as f:
        json.dump({"dependencies": [], "assets": assets}, f, indent=2)
        f.write("\n")
