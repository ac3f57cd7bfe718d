#!/usr/bin/env python3
"""Draws the picture atlases of the menus (content/Packs/ui_art): the game-mode cards, the event pop-ups and the
monthly card. Flat-shaded low-poly scenes, filled polygon by polygon with supersampling; no dependencies.
Run by hand from the repository root: python3 tools/gen-ui-art.py"""
import json, math, os, random, struct, zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "content", "Packs", "ui_art")


def hexc(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def shade(c, k):
    return tuple(max(0, min(255, int(round(v * k)))) for v in c)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(3))


class Canvas:
    """An RGBA picture drawn at ss samples per pixel and axis; coordinates are output pixels, y down."""

    def __init__(self, w, h, ss=3, clear=(0, 0, 0, 0)):
        self.w, self.h, self.ss = w, h, ss
        self.sw, self.sh = w * ss, h * ss
        self.rows = [bytearray(bytes(clear) * self.sw) for _ in range(self.sh)]

    def poly(self, pts, c, a=1.0):
        s = self.ss
        pts = [(x * s, y * s) for x, y in pts]
        ys = [p[1] for p in pts]
        y0, y1 = max(0, int(math.floor(min(ys)))), min(self.sh - 1, int(math.ceil(max(ys))))
        col = bytes(c[:3]) + b"\xff"
        n = len(pts)
        for sy in range(y0, y1 + 1):
            yc = sy + 0.5
            xs = []
            for i in range(n):
                ax, ay = pts[i]
                bx, by = pts[(i + 1) % n]
                if (ay <= yc < by) or (by <= yc < ay):
                    xs.append(ax + (yc - ay) * (bx - ax) / (by - ay))
            xs.sort()
            row = self.rows[sy]
            for k in range(0, len(xs) - 1, 2):
                xa = max(0, int(math.ceil(xs[k] - 0.5)))
                xb = min(self.sw - 1, int(math.floor(xs[k + 1] - 0.5)))
                if xb < xa:
                    continue
                if a >= 1.0:
                    row[xa * 4:(xb + 1) * 4] = col * (xb - xa + 1)
                else:
                    for x in range(xa, xb + 1):
                        i = x * 4
                        for ch in range(3):
                            row[i + ch] = int(row[i + ch] + (c[ch] - row[i + ch]) * a)
                        row[i + 3] = max(row[i + 3], int(255 * a))

    def rect(self, x0, y0, x1, y1, c, a=1.0):
        self.poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], c, a)

    def rrect(self, x0, y0, x1, y1, r, c, a=1.0, seg=6):
        pts = []
        for cx, cy, start in ((x1 - r, y0 + r, -90), (x1 - r, y1 - r, 0), (x0 + r, y1 - r, 90), (x0 + r, y0 + r, 180)):
            for i in range(seg + 1):
                t = math.radians(start + 90 * i / seg)
                pts.append((cx + r * math.cos(t), cy + r * math.sin(t)))
        self.poly(pts, c, a)

    def ellipse(self, cx, cy, rx, ry, c, a=1.0, seg=40, rot=0.0):
        pts = []
        for i in range(seg):
            t = 2 * math.pi * i / seg
            x, y = rx * math.cos(t), ry * math.sin(t)
            pts.append((cx + x * math.cos(rot) - y * math.sin(rot), cy + x * math.sin(rot) + y * math.cos(rot)))
        self.poly(pts, c, a)

    def circle(self, cx, cy, r, c, a=1.0, seg=40):
        self.ellipse(cx, cy, r, r, c, a, seg)

    def line(self, x0, y0, x1, y1, w, c, a=1.0):
        dx, dy = x1 - x0, y1 - y0
        n = math.hypot(dx, dy) or 1.0
        nx, ny = -dy / n * w / 2, dx / n * w / 2
        self.poly([(x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny)], c, a)

    def path(self, pts, w, c, a=1.0):
        for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
            self.line(x0, y0, x1, y1, w, c, a)
            self.circle(x1, y1, w / 2, c, a, 12)

    def vgrad(self, x0, y0, x1, y1, top, bottom, bands=48):
        for i in range(bands):
            ya = y0 + (y1 - y0) * i / bands
            yb = y0 + (y1 - y0) * (i + 1) / bands
            self.rect(x0, ya, x1, yb + 0.01, mix(top, bottom, i / max(1, bands - 1)))

    def pixels(self):
        """The picture at its output size: each pixel the mean of its samples."""
        s, n = self.ss, self.ss * self.ss
        out = []
        for y in range(self.h):
            sums = [0] * (self.w * 4)
            for sy in range(y * s, y * s + s):
                row = self.rows[sy]
                for ch in range(4):
                    plane = row[ch::4]
                    for x in range(self.w):
                        sums[x * 4 + ch] += sum(plane[x * s:x * s + s])
            out.append(bytes(v // n for v in sums))
        return out


def write_png(path, rows, w, h):
    raw = b"".join(b"\x00" + r for r in rows)

    def chunk(t, d):
        return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)

    png = (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
           + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))
    with open(path, "wb") as f:
        f.write(png)


# Palette, shared with the tutorial pages and the course.
SKY_TOP, SKY_LOW = hexc("#5FA8E0"), hexc("#CDEBF7")
GRASS, GRASS_DARK, GRASS_LIGHT = hexc("#4DA84F"), hexc("#2F7A3A"), hexc("#7CC960")
GREEN_TOP = hexc("#8FDB6A")
SAND, WATER = hexc("#EAD49A"), hexc("#3C8FD0")
WHITE, INK, RED, GOLD = hexc("#F6F7F4"), hexc("#1C2630"), hexc("#E0413A"), hexc("#F2B134")
TRUNK, PINE = hexc("#7A5232"), hexc("#2E6B3E")
SKIN, NAVY = hexc("#F0C8A0"), hexc("#27476E")


# ---- scene pieces ----

def sky(cv, top=SKY_TOP, low=SKY_LOW, horizon=None):
    cv.vgrad(0, 0, cv.w, horizon or cv.h, top, low)


def hills(cv, base, y, amp, seed, colour, facets=9):
    """A ridge of faceted hills: alternating light and dark triangles down to the bottom edge."""
    rnd = random.Random(seed)
    xs = [cv.w * i / facets for i in range(facets + 1)]
    tops = [y - amp * (0.3 + 0.7 * rnd.random()) for _ in xs]
    for i in range(facets):
        x0, x1 = xs[i], xs[i + 1]
        mid = (x0 + x1) / 2
        peak = min(tops[i], tops[i + 1]) - amp * 0.25 * rnd.random()
        cv.poly([(x0, tops[i]), (mid, peak), (mid, base), (x0, base)], shade(colour, 1.06))
        cv.poly([(mid, peak), (x1, tops[i + 1]), (x1, base), (mid, base)], shade(colour, 0.92))


def ground(cv, y, colour=GRASS, stripes=7):
    """Mown ground from y to the bottom, its stripes running towards the horizon."""
    cv.rect(0, y, cv.w, cv.h, colour)
    cx = cv.w / 2
    for i in range(-stripes, stripes + 1, 2):
        xa, xb = cx + i * cv.w / stripes * 0.25, cx + (i + 1) * cv.w / stripes * 0.25
        cv.poly([(xa, y), (xb, y), (cx + (i + 1) * cv.w / stripes * 1.4, cv.h), (cx + i * cv.w / stripes * 1.4, cv.h)], shade(colour, 1.07))


def pine(cv, x, y, h, colour=PINE, snow=False):
    w = h * 0.42
    cv.rect(x - h * 0.04, y - h * 0.18, x + h * 0.04, y, TRUNK)
    for k, (yy, ww) in enumerate(((0.15, 1.0), (0.42, 0.78), (0.66, 0.55))):
        base = y - h * yy
        top = y - h * (yy + 0.42)
        cv.poly([(x - w * ww, base), (x, top), (x, base)], shade(colour, 1.12))
        cv.poly([(x, top), (x + w * ww, base), (x, base)], shade(colour, 0.86))
        if snow:
            cv.poly([(x - w * ww * 0.45, top + (base - top) * 0.45), (x, top), (x + w * ww * 0.45, top + (base - top) * 0.45), (x, top + (base - top) * 0.3)], WHITE)


def round_tree(cv, x, y, r, colour=hexc("#3F8C45")):
    cv.rect(x - r * 0.12, y - r * 0.9, x + r * 0.12, y, TRUNK)
    pts = [(x + r * math.cos(math.radians(a)), y - r * 1.5 + r * math.sin(math.radians(a))) for a in range(0, 360, 60)]
    for i in range(6):
        a, b = pts[i], pts[(i + 1) % 6]
        cv.poly([(x, y - r * 1.5), a, b], shade(colour, 0.84 + 0.07 * ((i + 2) % 6)))


def flag(cv, x, y, h, colour=RED, wave=True):
    cv.ellipse(x, y, h * 0.1, h * 0.03, shade(INK, 0.8))
    cv.rect(x - h * 0.012, y - h, x + h * 0.012, y, WHITE)
    fw = h * 0.42
    top = y - h
    if wave:
        cv.poly([(x + h * 0.012, top), (x + fw * 0.5, top + h * 0.04), (x + fw, top + h * 0.02), (x + fw * 0.9, top + h * 0.14),
                 (x + fw * 0.45, top + h * 0.2), (x + h * 0.012, top + h * 0.22)], colour)
        cv.poly([(x + fw * 0.5, top + h * 0.04), (x + fw, top + h * 0.02), (x + fw * 0.9, top + h * 0.14), (x + fw * 0.45, top + h * 0.2)], shade(colour, 0.82))
    else:
        cv.poly([(x + h * 0.012, top), (x + fw, top + h * 0.11), (x + h * 0.012, top + h * 0.22)], colour)


def green(cv, cx, cy, rx, ry, colour=GREEN_TOP):
    cv.ellipse(cx, cy + ry * 0.18, rx * 1.04, ry * 1.05, shade(colour, 0.72), seg=14)
    cv.ellipse(cx, cy, rx, ry, colour, seg=14)
    cv.ellipse(cx - rx * 0.2, cy - ry * 0.15, rx * 0.55, ry * 0.5, shade(colour, 1.07), seg=10)


def ball(cv, x, y, r):
    cv.ellipse(x + r * 0.3, y + r * 0.9, r * 1.1, r * 0.35, shade(GRASS_DARK, 0.7), a=0.6)
    cv.circle(x, y, r, shade(WHITE, 0.82), seg=10)
    cv.circle(x - r * 0.18, y - r * 0.18, r * 0.78, WHITE, seg=10)
    cv.circle(x - r * 0.38, y - r * 0.4, r * 0.22, hexc("#FFFFFF"), seg=6)


def golfer(cv, x, y, h, shirt=hexc("#2F6DB5"), cap=RED, pants=NAVY, facing=1, club=True):
    """A standing golfer at address, feet at (x, y), h tall; facing 1 looks right."""
    f = facing
    s = h / 100.0
    cv.ellipse(x, y, 22 * s, 5 * s, shade(GRASS_DARK, 0.7), a=0.55)
    cv.poly([(x - 12 * s, y), (x - 8 * s, y - 46 * s), (x + 8 * s, y - 46 * s), (x + 12 * s, y), (x + 4 * s, y), (x, y - 30 * s), (x - 4 * s, y)], pants)
    cv.rect(x - 14 * s, y - 3 * s, x - 3 * s, y + 1 * s, INK)
    cv.rect(x + 3 * s, y - 3 * s, x + 14 * s, y + 1 * s, INK)
    cv.poly([(x - 14 * s, y - 46 * s), (x - 12 * s, y - 76 * s), (x + 12 * s, y - 76 * s), (x + 14 * s, y - 46 * s)], shirt)
    cv.poly([(x, y - 76 * s), (x + 12 * s, y - 76 * s), (x + 14 * s, y - 46 * s), (x, y - 46 * s)], shade(shirt, 0.86))
    # Arms down to the grip in front.
    gx, gy = x + f * 8 * s, y - 44 * s
    cv.line(x - f * 10 * s, y - 72 * s, gx, gy, 7 * s, shade(shirt, 0.92))
    cv.line(x + f * 10 * s, y - 72 * s, gx, gy, 7 * s, shade(shirt, 0.8))
    cv.circle(gx, gy, 4 * s, SKIN, seg=8)
    if club:
        hx, hy = x + f * 34 * s, y - 2 * s
        cv.line(gx, gy, hx, hy, 2.4 * s, hexc("#B8C0C8"))
        cv.poly([(hx - f * 2 * s, hy - 3 * s), (hx + f * 9 * s, hy - 2 * s), (hx + f * 9 * s, hy + 2 * s), (hx - f * 2 * s, hy + 2 * s)], hexc("#8A939C"))
    cv.circle(x, y - 86 * s, 10 * s, SKIN, seg=10)
    cv.circle(x + f * 4 * s, y - 86 * s, 1.6 * s, INK, seg=6)
    cv.poly([(x - 11 * s, y - 88 * s), (x - 9 * s, y - 97 * s), (x + 9 * s, y - 97 * s), (x + 11 * s, y - 88 * s)], cap)
    cv.poly([(x + f * 4 * s, y - 90 * s), (x + f * 20 * s, y - 89 * s), (x + f * 18 * s, y - 86 * s), (x + f * 4 * s, y - 87 * s)], shade(cap, 0.78))


def trophy(cv, x, y, h, colour=GOLD):
    s = h / 100.0
    dark, light = shade(colour, 0.72), shade(colour, 1.15)
    cv.rect(x - 26 * s, y - 14 * s, x + 26 * s, y, hexc("#5A3A22"))
    cv.rect(x - 26 * s, y - 14 * s, x, y, hexc("#6E4829"))
    cv.poly([(x - 16 * s, y - 14 * s), (x - 8 * s, y - 30 * s), (x + 8 * s, y - 30 * s), (x + 16 * s, y - 14 * s)], dark)
    cv.rect(x - 5 * s, y - 48 * s, x + 5 * s, y - 30 * s, colour)
    cv.poly([(x - 34 * s, y - 100 * s), (x + 34 * s, y - 100 * s), (x + 26 * s, y - 64 * s), (x, y - 48 * s), (x - 26 * s, y - 64 * s)], colour)
    cv.poly([(x, y - 100 * s), (x + 34 * s, y - 100 * s), (x + 26 * s, y - 64 * s), (x, y - 48 * s)], dark)
    cv.poly([(x - 24 * s, y - 96 * s), (x - 14 * s, y - 96 * s), (x - 16 * s, y - 66 * s), (x - 20 * s, y - 70 * s)], light)
    for side in (-1, 1):
        cv.path([(x + side * 33 * s, y - 94 * s), (x + side * 48 * s, y - 90 * s), (x + side * 44 * s, y - 72 * s), (x + side * 24 * s, y - 66 * s)], 5 * s, dark)


def star(cv, x, y, r, c):
    pts = []
    for i in range(10):
        t = math.radians(-90 + 36 * i)
        rr = r if i % 2 == 0 else r * 0.45
        pts.append((x + rr * math.cos(t), y + rr * math.sin(t)))
    cv.poly(pts, c)


def gem(cv, x, y, r, c=hexc("#48C6F0")):
    top, mid, bottom = y - r * 0.75, y - r * 0.2, y + r
    cv.poly([(x - r, mid), (x - r * 0.55, top), (x + r * 0.55, top), (x + r, mid), (x, bottom)], c)
    cv.poly([(x - r * 0.55, top), (x + r * 0.55, top), (x + r * 0.3, mid), (x - r * 0.3, mid)], shade(c, 1.25))
    cv.poly([(x - r, mid), (x - r * 0.3, mid), (x, bottom)], shade(c, 0.82))
    cv.poly([(x + r, mid), (x + r * 0.3, mid), (x, bottom)], shade(c, 0.66))


def cloud(cv, x, y, w, a=0.9):
    for dx, dy, r in ((0, 0, 0.3), (0.28, -0.08, 0.26), (-0.28, 0.04, 0.22), (0.52, 0.04, 0.18)):
        cv.circle(x + dx * w, y + dy * w, r * w, WHITE, a=a, seg=9)


# ---- game-mode cards ----

CARD_W, CARD_H = 560, 440


def card_base(horizon=0.52, seed=1, sky_top=SKY_TOP, sky_low=SKY_LOW, hill=hexc("#4F9A5A")):
    cv = Canvas(CARD_W, CARD_H, 2)
    sky(cv, sky_top, sky_low, CARD_H * horizon + 10)
    hills(cv, CARD_H, CARD_H * horizon, 40, seed, hill)
    ground(cv, CARD_H * horizon + 24)
    return cv


def card_practice():
    # The range: a tee with its ball, distance boards and target flags out on the fairway.
    cv = card_base(seed=3)
    cloud(cv, 120, 80, 90)
    cv.poly([(170, CARD_H), (250, 250), (330, 250), (520, CARD_H)], hexc("#5CB85A"))
    for i, (x, y, h, c) in enumerate(((250, 262, 48, RED), (330, 276, 60, GOLD), (410, 300, 76, hexc("#2F6DB5")))):
        green(cv, x, y, h * 0.55, h * 0.16)
        flag(cv, x, y, h, c)
    for i, (x, y) in enumerate(((120, 300), (470, 330))):
        cv.rect(x - 4, y - 10, x + 4, y + 30, hexc("#6E4829"))
        cv.rrect(x - 34, y - 46, x + 34, y - 8, 6, WHITE)
        cv.rect(x - 22, y - 30, x + 22, y - 24, INK)
    cv.poly([(120, 420), (180, 384), (440, 384), (500, 420)], hexc("#6FC45E"))
    cv.rect(300, 392, 306, 408, WHITE)
    ball(cv, 303, 386, 9)
    cv.path([(303, 380), (320, 300), (345, 250), (372, 228)], 3, WHITE, a=0.7)
    return cv


def card_story():
    # A career: a path winding up from the first tee over the hills to a trophy on the last green.
    cv = card_base(horizon=0.44, seed=7, sky_top=hexc("#F0A060"), sky_low=hexc("#FBE0A8"), hill=hexc("#5C8F56"))
    cv.circle(430, 120, 46, hexc("#FFE9A8"), seg=24)
    hills(cv, CARD_H, 300, 60, 11, hexc("#4A9A4E"), facets=6)
    road = [(80, 430), (190, 370), (120, 320), (280, 280), (380, 250), (300, 215), (420, 190)]
    cv.path(road, 18, SAND)
    cv.path(road, 6, shade(SAND, 1.08))
    for (x, y, h) in ((190, 370, 56), (280, 280, 42), (380, 250, 34)):
        flag(cv, x + 10, y, h, RED)
    green(cv, 430, 192, 50, 14)
    trophy(cv, 430, 188, 70)
    pine(cv, 70, 280, 90)
    pine(cv, 520, 330, 110)
    return cv


def card_quick():
    # A duel on the green: two balls rolling in on the cup from either side.
    cv = card_base(horizon=0.36, seed=5, hill=hexc("#4A8F55"))
    pine(cv, 60, 200, 90)
    pine(cv, 510, 205, 100)
    green(cv, 280, 320, 250, 96)
    cv.ellipse(280, 318, 16, 6, INK, seg=16)
    flag(cv, 280, 316, 170, RED)
    cv.path([(70, 390), (150, 350), (230, 330), (266, 322)], 5, hexc("#FF6B5E"), a=0.85)
    cv.path([(500, 396), (420, 360), (330, 334), (296, 324)], 5, hexc("#5FB4FF"), a=0.85)
    ball(cv, 150, 350, 13)
    ball(cv, 420, 360, 13)
    cv.circle(150, 350, 5, hexc("#FF6B5E"), seg=8)
    cv.circle(420, 360, 5, hexc("#5FB4FF"), seg=8)
    # The bolt between them.
    cv.poly([(296, 150), (258, 222), (286, 222), (262, 286), (322, 200), (292, 200), (318, 150)], GOLD)
    cv.poly([(296, 150), (318, 150), (292, 200), (280, 200)], shade(GOLD, 1.15))
    return cv


def card_friend():
    # A round among friends: a golf cart on the path beside the fairway, two bags on its back.
    cv = card_base(horizon=0.48, seed=9, hill=hexc("#57A05E"))
    cloud(cv, 420, 70, 80)
    round_tree(cv, 70, 260, 46)
    round_tree(cv, 500, 250, 40, hexc("#4C9A48"))
    cv.poly([(0, 380), (CARD_W, 340), (CARD_W, 372), (0, 414)], hexc("#C9C2B0"))
    x, y = 250, 360
    cv.ellipse(x + 20, y + 6, 150, 14, shade(GRASS_DARK, 0.7), a=0.55)
    cv.rrect(x - 130, y - 150, x + 120, y - 136, 6, WHITE)
    cv.rect(x - 112, y - 138, x - 104, y - 70, hexc("#9AA4AE"))
    cv.rect(x + 96, y - 138, x + 104, y - 70, hexc("#9AA4AE"))
    cv.poly([(x - 140, y - 70), (x + 130, y - 70), (x + 140, y - 20), (x - 150, y - 20)], hexc("#F3F1EA"))
    cv.poly([(x - 150, y - 20), (x + 140, y - 20), (x + 130, y - 4), (x - 140, y - 4)], hexc("#D8D4C8"))
    cv.poly([(x - 40, y - 110), (x + 60, y - 110), (x + 70, y - 70), (x - 50, y - 70)], hexc("#2F7A35"))
    cv.rect(x - 50, y - 76, x + 70, y - 66, shade(hexc("#2F7A35"), 0.8))
    for bx, c in ((x + 96, hexc("#C0392B")), (x + 120, hexc("#2F6DB5"))):
        cv.rrect(bx - 11, y - 128, bx + 11, y - 60, 5, c)
        for k in range(3):
            cv.line(bx - 6 + k * 6, y - 128, bx - 10 + k * 10, y - 150, 3, hexc("#B8C0C8"))
    for wx in (x - 100, x + 90):
        cv.circle(wx, y - 6, 24, INK, seg=12)
        cv.circle(wx, y - 6, 11, hexc("#9AA4AE"), seg=8)
    cv.rect(x - 150, y - 56, x - 132, y - 38, hexc("#FFE08A"))
    flag(cv, 470, 300, 60, GOLD)
    return cv


def card_week():
    # The week's tournament: the leaderboard beside the eighteenth green.
    cv = card_base(horizon=0.5, seed=13, hill=hexc("#4D955A"))
    pine(cv, 520, 250, 120)
    green(cv, 420, 360, 120, 40)
    flag(cv, 430, 356, 110, RED)
    bx0, by0, bx1, by1 = 40, 90, 300, 330
    cv.rect(bx0 + 30, by1 - 10, bx0 + 42, by1 + 80, hexc("#5A3A22"))
    cv.rect(bx1 - 42, by1 - 10, bx1 - 30, by1 + 80, hexc("#5A3A22"))
    cv.rrect(bx0, by0, bx1, by1, 10, hexc("#1F5A3A"))
    cv.rrect(bx0 + 10, by0 + 10, bx1 - 10, by1 - 10, 6, hexc("#F4F1E8"))
    cv.rect(bx0 + 10, by0 + 10, bx1 - 10, by0 + 50, hexc("#C0392B"))
    for d in range(7):
        cv.rrect(bx0 + 22 + d * 34, by0 + 20, bx0 + 48 + d * 34, by0 + 42, 4, WHITE if d < 6 else GOLD)
    for r, c in enumerate((GOLD, hexc("#BFC6CC"), hexc("#CD8A4A"), shade(WHITE, 0.8))):
        y = by0 + 64 + r * 40
        cv.circle(bx0 + 40, y + 12, 14, c, seg=12)
        cv.rrect(bx0 + 66, y, bx0 + 190, y + 24, 6, shade(hexc("#F4F1E8"), 0.82))
        cv.rrect(bx1 - 76, y, bx1 - 26, y + 24, 6, hexc("#C0392B") if r == 0 else hexc("#2F7A35"))
    return cv


def card_ladder():
    # The ladder: terraced greens climbing the hill, a flag on each rung, the cup at the top.
    cv = card_base(horizon=0.56, seed=17, sky_top=hexc("#4E8FD6"), hill=hexc("#4A8F52"))
    cloud(cv, 100, 70, 80)
    for i in range(5):
        x0 = 30 + i * 100
        top = 400 - i * 62
        cv.poly([(x0, top), (x0 + 110, top), (x0 + 110, CARD_H), (x0, CARD_H)], shade(hexc("#5CB85A"), 0.95 + 0.03 * i))
        cv.poly([(x0, top), (x0 + 110, top), (x0 + 100, top + 16), (x0 + 10, top + 16)], shade(GREEN_TOP, 1.0 + 0.02 * i))
        cv.rect(x0, top + 16, x0 + 110, top + 26, shade(hexc("#3E8A44"), 0.9))
        if i < 4:
            flag(cv, x0 + 70, top + 6, 58, RED if i % 2 == 0 else GOLD, wave=False)
    trophy(cv, 485, 150, 84)
    cv.path([(80, 386), (170, 320), (270, 262), (370, 198), (450, 140)], 4, WHITE, a=0.6)
    star(cv, 440, 60, 14, GOLD)
    star(cv, 525, 88, 10, GOLD)
    return cv


def card_u15():
    # The juniors' cup: a young golfer with a winner's ribbon before the clubhouse.
    cv = card_base(horizon=0.5, seed=21, sky_top=hexc("#58B0E8"), hill=hexc("#4FA05C"))
    cv.rect(330, 150, 530, 250, hexc("#E6D2B0"))
    cv.poly([(315, 152), (430, 92), (545, 152)], hexc("#A5432E"))
    cv.poly([(430, 92), (545, 152), (430, 152)], shade(hexc("#A5432E"), 0.85))
    for wx in (360, 470):
        cv.rect(wx, 178, wx + 36, 210, hexc("#BFE3F2"))
    cv.rect(418, 196, 444, 250, hexc("#6E4829"))
    round_tree(cv, 60, 270, 42)
    golfer(cv, 210, 400, 170, shirt=GOLD, cap=hexc("#2F7A35"))
    # The ribbon and medal.
    cv.poly([(330, 190), (352, 190), (366, 250), (346, 246)], RED)
    cv.poly([(352, 190), (374, 190), (360, 250), (346, 246)], hexc("#2F6DB5"))
    cv.circle(356, 272, 30, shade(GOLD, 0.75), seg=20)
    cv.circle(356, 272, 24, GOLD, seg=20)
    star(cv, 356, 273, 15, WHITE)
    for (sx, sy, c) in ((120, 90, GOLD), (260, 60, RED), (300, 120, hexc("#5FB4FF")), (80, 160, hexc("#E58FD1")), (470, 300, GOLD)):
        cv.poly([(sx, sy), (sx + 10, sy + 4), (sx + 6, sy + 14), (sx - 4, sy + 10)], c)
    return cv


MODE_CARDS = {
    "mode_practice": card_practice, "mode_story": card_story, "mode_quick_match": card_quick, "mode_friend": card_friend,
    "mode_event_7days": card_week, "mode_event_ladder": card_ladder, "mode_event_u15": card_u15,
}


# ---- event pop-ups ----

POP_W, POP_H = 840, 290


def popup_winter_cup():
    # A snowed-in course: white fairways between snowy pines, a frozen pond, the cup's trophy on a kept green.
    cv = Canvas(POP_W, POP_H, 2)
    sky(cv, hexc("#6D8FC2"), hexc("#DCE8F4"), 200)
    hills(cv, POP_H, 170, 50, 31, hexc("#C9D8E6"), facets=12)
    hills(cv, POP_H, 205, 30, 37, hexc("#E4EDF4"), facets=10)
    cv.rect(0, 215, POP_W, POP_H, hexc("#F1F5F8"))
    cv.poly([(0, 250), (POP_W, 228), (POP_W, POP_H), (0, POP_H)], hexc("#E3ECF3"))
    cv.ellipse(180, 255, 120, 22, hexc("#A9D2EA"), seg=16)
    cv.ellipse(160, 251, 60, 8, hexc("#D4ECF7"), seg=12)
    for x, y, h in ((40, 232, 120), (95, 222, 90), (330, 218, 80), (760, 236, 130), (800, 220, 90), (700, 214, 70)):
        pine(cv, x, y, h, hexc("#2F6B4A"), snow=True)
    green(cv, 560, 246, 110, 26, hexc("#7CCB6A"))
    flag(cv, 585, 244, 110, RED)
    trophy(cv, 470, 262, 96)
    ball(cv, 400, 270, 8)
    rnd = random.Random(5)
    for _ in range(70):
        x, y, r = rnd.uniform(0, POP_W), rnd.uniform(0, POP_H), rnd.uniform(1.5, 4)
        cv.circle(x, y, r, WHITE, a=0.85, seg=6)
    return cv


def popup_ladder_open():
    # Spring on the ladder: terraced holes in sunshine, a birdie flying over the flags.
    cv = Canvas(POP_W, POP_H, 2)
    sky(cv, hexc("#4F9BE0"), hexc("#CDEBF7"), 210)
    cv.circle(740, 60, 34, hexc("#FFF1B8"), seg=24)
    cloud(cv, 120, 70, 90)
    cloud(cv, 620, 50, 70)
    hills(cv, POP_H, 200, 40, 41, hexc("#5C9C5E"), facets=12)
    for i in range(6):
        x0 = 420 + i * 70 - 60
        top = 280 - i * 22
        cv.poly([(x0, top), (x0 + 86, top), (x0 + 86, POP_H), (x0, POP_H)], shade(hexc("#5CB85A"), 0.92 + 0.03 * i))
        cv.poly([(x0, top), (x0 + 86, top), (x0 + 78, top + 8), (x0 + 8, top + 8)], GREEN_TOP)
        flag(cv, x0 + 52, top + 4, 46, RED if i % 2 == 0 else GOLD, wave=False)
    cv.rect(0, 250, 380, POP_H, GRASS)
    cv.poly([(0, 262), (380, 250), (380, POP_H), (0, POP_H)], shade(GRASS, 1.06))
    round_tree(cv, 50, 256, 34)
    round_tree(cv, 330, 252, 28, hexc("#4C9A48"))
    golfer(cv, 200, 278, 80)
    cv.path([(236, 270), (300, 160), (420, 100), (560, 120), (700, 160)], 3, WHITE, a=0.55)
    # The birdie.
    bx, by = 520, 96
    cv.ellipse(bx, by, 20, 11, hexc("#3C6FB8"), seg=12)
    cv.circle(bx + 17, by - 6, 9, hexc("#3C6FB8"), seg=10)
    cv.poly([(bx + 25, by - 7), (bx + 34, by - 4), (bx + 25, by - 2)], GOLD)
    cv.circle(bx + 19, by - 8, 2, WHITE, seg=6)
    cv.poly([(bx - 6, by - 4), (bx + 6, by - 4), (bx - 14, by - 30)], hexc("#5A8FD6"))
    cv.poly([(bx - 18, by - 2), (bx - 36, by - 10), (bx - 32, by + 4)], hexc("#2F5C9E"))
    cv.ellipse(bx + 2, by + 4, 10, 5, hexc("#F4F1E8"), seg=10)
    return cv


POPUPS = {"event_winter_cup": popup_winter_cup, "event_ladder_open": popup_ladder_open}


# ---- the monthly card ----

def monthly_card():
    # The members' card: gold, tilted, with the club's flag crest, and the gems it pays out fanned behind it.
    cv = Canvas(480, 320, 3)
    for i, (x, y, r) in enumerate(((400, 80, 34), (430, 150, 26), (70, 240, 28), (365, 250, 22), (80, 70, 20))):
        gem(cv, x, y, r)
    ang = math.radians(-8)
    cx, cy, hw, hh = 240, 165, 170, 105

    def at(u, v):
        return (cx + u * math.cos(ang) - v * math.sin(ang), cy + u * math.sin(ang) + v * math.cos(ang))

    cv.poly([at(-hw + 10, -hh + 14), at(hw + 10, -hh + 14), at(hw + 10, hh + 14), at(-hw + 10, hh + 14)], (20, 30, 40), a=0.35)
    cv.poly([at(-hw, -hh), at(hw, -hh), at(hw, hh), at(-hw, hh)], hexc("#C98A1E"))
    cv.poly([at(-hw + 6, -hh + 6), at(hw - 6, -hh + 6), at(hw - 6, hh - 6), at(-hw + 6, hh - 6)], hexc("#F2B134"))
    cv.poly([at(-hw + 6, -hh + 6), at(hw - 6, -hh + 6), at(-hw + 6, hh - 6)], hexc("#F7C452"))
    cv.poly([at(-hw + 6, -hh + 34), at(hw - 6, -hh + 34), at(hw - 6, -hh + 56), at(-hw + 6, -hh + 56)], hexc("#A86F12"))
    # The crest: a green with its flag in a ring.
    ccx, ccy = at(-80, 30)
    cv.circle(ccx, ccy, 46, hexc("#1F5A3A"), seg=28)
    cv.circle(ccx, ccy, 40, hexc("#2E7A48"), seg=28)
    cv.ellipse(ccx, ccy + 18, 30, 9, GREEN_TOP, seg=14)
    fx, fy = ccx + 2, ccy + 18
    cv.rect(fx - 1.5, fy - 48, fx + 1.5, fy, WHITE)
    cv.poly([(fx + 1.5, fy - 48), (fx + 24, fy - 40), (fx + 1.5, fy - 32)], RED)
    for k in range(3):
        x0, y0 = at(10, 10 + k * 24)
        x1, y1 = at(130 - k * 30, 10 + k * 24)
        cv.line(x0, y0, x1, y1, 10, hexc("#FBE3A6"))
    gem(cv, *at(128, 72), 20)
    cv.poly([at(hw - 60, -hh + 6), at(hw - 30, -hh + 6), at(hw - 120, hh - 6), at(hw - 150, hh - 6)], WHITE, a=0.22)
    return cv


def gem_icon():
    cv = Canvas(96, 96, 3)
    gem(cv, 48, 52, 38)
    return cv


def calendar_icon():
    cv = Canvas(96, 96, 3)
    cv.rrect(10, 16, 86, 88, 8, hexc("#F4F1E8"))
    cv.rrect(10, 16, 86, 38, 8, RED)
    cv.rect(10, 30, 86, 38, RED)
    for k in range(2):
        cv.rrect(26 + k * 36, 8, 34 + k * 36, 26, 3, INK)
    for r in range(3):
        for c in range(4):
            cv.rect(18 + c * 17, 46 + r * 13, 28 + c * 17, 54 + r * 13, shade(hexc("#F4F1E8"), 0.72) if (r, c) != (2, 3) else GOLD)
    return cv


CARD_PICTURES = {"monthly_card": monthly_card, "gem": gem_icon, "calendar": calendar_icon}


# ---- atlases ----

def pack_atlas(name, texture, pictures, columns):
    drawn = {}
    for key, draw in pictures.items():
        cv = draw()
        drawn[key] = (cv.w, cv.h, cv.pixels())
    cells = list(drawn.items())
    sheet_w = 0
    sheet_h = 0
    sprites = []
    x = y = row_h = 0
    placed = []
    for i, (key, (w, h, rows)) in enumerate(cells):
        if i % columns == 0 and i:
            y += row_h
            x = row_h = 0
        placed.append((key, x, y, w, h, rows))
        x += w
        row_h = max(row_h, h)
        sheet_w = max(sheet_w, x)
    sheet_h = y + row_h
    sheet = [bytearray(sheet_w * 4) for _ in range(sheet_h)]
    for key, px, py, w, h, rows in placed:
        for r in range(h):
            sheet[py + r][px * 4:(px + w) * 4] = rows[r]
        sprites.append({"name": key, "x": px, "y": py, "w": w, "h": h})
    write_png(os.path.join(OUT, texture), [bytes(r) for r in sheet], sheet_w, sheet_h)
    with open(os.path.join(OUT, name + ".spriteatlas"), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"texture": texture, "sprites": sprites}, f, indent=2)
        f.write("\n")
    print(name, sheet_w, "x", sheet_h, len(sprites), "sprites")


ATLASES = [
    ("UI_ModeCards", "ui_modecards.png", MODE_CARDS, 4),
    ("UI_EventPopups", "ui_eventpopups.png", POPUPS, 1),
    ("UI_ShopCard", "ui_shopcard.png", CARD_PICTURES, 3),
]


def main():
    import sys
    os.makedirs(OUT, exist_ok=True)
    only = set(sys.argv[1:])
    assets = []
    for name, texture, pictures, columns in ATLASES:
        if not only or name in only:
            pack_atlas(name, texture, pictures, columns)
        assets.append({"file": name + ".spriteatlas", "labels": ["remote", "atlas"]})
        assets.append({"file": texture, "address": "Sprites/" + name + "Sheet", "labels": ["remote"]})
    with open(os.path.join(OUT, "bundle.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"dependencies": [], "assets": assets}, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
