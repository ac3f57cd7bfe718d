#!/usr/bin/env python3
"""Draws the story scenes' pictures (content/Scenarios/Pictures): the backgrounds (clubhouse, practice range, first
tee, bunker hole, evening green) and the portraits of Rin the golfer and Coach Marlow. No dependencies: shapes are
filled span by span at twice the size and averaged down."""
import math, os, struct, zlib

OUT = os.path.join(os.path.dirname(__file__), "..", "content", "Scenarios", "Pictures")
BG_W, BG_H = 960, 540
SS = 2


def hexc(h, a=255):
    h = h.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), a)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(4))


class Canvas:
    def __init__(self, w, h, fill=(0, 0, 0, 0)):
        self.w, self.h = w, h
        self.buf = bytearray(bytes(fill) * (w * h))

    def span(self, y, x0, x1, c):
        if y < 0 or y >= self.h:
            return
        x0, x1 = max(0, int(x0)), min(self.w, int(x1))
        if x1 <= x0:
            return
        i0, i1 = (y * self.w + x0) * 4, (y * self.w + x1) * 4
        if c[3] >= 255:
            self.buf[i0:i1] = bytes(c) * (x1 - x0)
            return
        a = c[3] / 255.0
        b = self.buf
        for i in range(i0, i1, 4):
            for k in range(3):
                b[i + k] = int(b[i + k] * (1 - a) + c[k] * a)
            b[i + 3] = max(b[i + 3], c[3])

    def rect(self, x0, y0, x1, y1, c):
        for y in range(int(y0), int(y1)):
            self.span(y, x0, x1, c)

    def vgrad(self, y0, y1, c0, c1, x0=0, x1=None):
        x1 = self.w if x1 is None else x1
        for y in range(int(y0), int(y1)):
            self.span(y, x0, x1, mix(c0, c1, (y - y0) / max(1, y1 - y0)))

    def ellipse(self, cx, cy, rx, ry, c):
        for y in range(int(cy - ry), int(cy + ry) + 1):
            d = 1 - ((y + 0.5 - cy) / ry) ** 2
            if d > 0:
                half = rx * math.sqrt(d)
                self.span(y, cx - half, cx + half, c)

    def poly(self, pts, c):
        ys = [p[1] for p in pts]
        n = len(pts)
        for y in range(int(min(ys)), int(max(ys)) + 1):
            yc = y + 0.5
            xs = []
            for i in range(n):
                (xa, ya), (xb, yb) = pts[i], pts[(i + 1) % n]
                if (ya <= yc < yb) or (yb <= yc < ya):
                    xs.append(xa + (yc - ya) * (xb - xa) / (yb - ya))
            xs.sort()
            for k in range(0, len(xs) - 1, 2):
                self.span(y, xs[k], xs[k + 1], c)

    def band(self, f0, f1, c, x0=0, x1=None):
        """Fills between two curves y = f0(x) and y = f1(x), column strips of 2 pixels."""
        x1 = self.w if x1 is None else x1
        for x in range(int(x0), int(x1), 2):
            a, b = f0(x), f1(x)
            for y in range(int(a), int(b)):
                self.span(y, x, x + 2, c)

    def line(self, xa, ya, xb, yb, w, c):
        dx, dy = xb - xa, yb - ya
        ln = math.hypot(dx, dy) or 1
        nx, ny = -dy / ln * w / 2, dx / ln * w / 2
        self.poly([(xa + nx, ya + ny), (xb + nx, yb + ny), (xb - nx, yb - ny), (xa - nx, ya - ny)], c)

    def down(self):
        w, h = self.w // SS, self.h // SS
        out = bytearray(w * h * 4)
        src, sw = self.buf, self.w
        n = SS * SS
        for y in range(h):
            rows = [(y * SS + j) * sw * 4 for j in range(SS)]
            o = y * w * 4
            for x in range(w):
                base = x * SS * 4
                for k in range(4):
                    s = 0
                    for r in rows:
                        for i in range(SS):
                            s += src[r + base + i * 4 + k]
                    out[o + x * 4 + k] = s // n
        c = Canvas(1, 1)
        c.w, c.h, c.buf = w, h, out
        return c


def write_png(path, c):
    raw = b"".join(b"\x00" + bytes(c.buf[y * c.w * 4:(y + 1) * c.w * 4]) for y in range(c.h))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", c.w, c.h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


# ---- scene parts (coordinates in the 2x canvas) ----
W, H = BG_W * SS, BG_H * SS


def sky(c, top, horizon, y1):
    c.vgrad(0, y1, top, horizon)


def cloud(c, cx, cy, s, col):
    for dx, dy, r in ((0, 0, 1.0), (-1.1, 0.25, 0.7), (1.1, 0.3, 0.75), (0.5, -0.35, 0.7), (-0.5, -0.25, 0.6)):
        c.ellipse(cx + dx * 60 * s, cy + dy * 50 * s, 70 * s * r, 45 * s * r, col)


def hills(c, base, amp, freq, phase, col, bottom=None):
    c.band(lambda x: base - amp * (0.6 * math.sin(x * freq + phase) + 0.4 * math.sin(x * freq * 2.3 + phase * 1.7)),
           lambda x: bottom if bottom else H, col)


def tree(c, x, base, s, leaf, trunk):
    c.rect(x - 8 * s, base - 70 * s, x + 8 * s, base, trunk)
    c.ellipse(x, base - 110 * s, 55 * s, 70 * s, leaf)
    c.ellipse(x - 28 * s, base - 90 * s, 38 * s, 45 * s, mix(leaf, (0, 0, 0, 255), 0.15))
    c.ellipse(x + 22 * s, base - 130 * s, 34 * s, 40 * s, mix(leaf, (255, 255, 255, 255), 0.12))


def treeline(c, base, count, s, leaf, trunk, seed):
    for i in range(count):
        x = (i + 0.5) * W / count + 40 * math.sin(i * 12.9898 + seed)
        tree(c, x, base + 10 * math.sin(i * 3.1 + seed), s * (0.85 + 0.3 * abs(math.sin(i * 7.7 + seed))), leaf, trunk)


def stripes(c, y0, y1, light, dark, n=10):
    """Mown fairway stripes narrowing toward the horizon."""
    for y in range(int(y0), int(y1)):
        t = (y - y0) / max(1, y1 - y0)
        width = W * (0.15 + 0.85 * t) / n
        off = W / 2
        for k in range(-n, n + 1):
            xa = off + k * width
            c.span(y, xa, xa + width, light if k % 2 == 0 else dark)


def flag(c, x, base, h, col, pole=hexc("#F4F1E8")):
    c.rect(x - 3, base - h, x + 3, base, pole)
    c.poly([(x + 3, base - h), (x + 3 + h * 0.45, base - h + h * 0.12), (x + 3, base - h + h * 0.24)], col)


def clubhouse_building(c, x0, base, w, h, wall, roof, window, lit=False):
    c.rect(x0, base - h, x0 + w, base, wall)
    c.poly([(x0 - 40, base - h), (x0 + w / 2, base - h - h * 0.55), (x0 + w + 40, base - h)], roof)
    c.rect(x0 - 40, base - h, x0 + w + 40, base - h + 18, mix(roof, (0, 0, 0, 255), 0.25))
    cols = 6
    for i in range(cols):
        wx = x0 + 40 + i * (w - 80) / cols
        c.rect(wx + 10, base - h + 70, wx + (w - 80) / cols - 10, base - h + 170, window)
        c.rect(wx + 10, base - h + 115, wx + (w - 80) / cols - 10, base - h + 123, wall)
    c.rect(x0 + w / 2 - 60, base - 190, x0 + w / 2 + 60, base, hexc("#5A3A22"))
    c.rect(x0 + w / 2 - 4, base - 190, x0 + w / 2 + 4, base, hexc("#3E2716"))
    if lit:
        c.ellipse(x0 + w / 2, base - 200, 110, 30, (255, 214, 140, 70))
    c.rect(x0 + w / 2 - 90, base - h + 10, x0 + w / 2 + 90, base - h + 55, hexc("#1F5C46"))
    c.rect(x0 + w / 2 - 80, base - h + 28, x0 + w / 2 + 80, base - h + 36, hexc("#E8B53A"))


def clubhouse():
    c = Canvas(W, H)
    sky(c, hexc("#7FB7E6"), hexc("#DCEBF5"), H * 0.62)
    cloud(c, 380, 200, 1.4, (255, 255, 255, 230))
    cloud(c, 1450, 150, 1.1, (255, 255, 255, 210))
    hills(c, H * 0.55, 40, 0.004, 1.0, hexc("#6E9C6A"))
    treeline(c, H * 0.58, 9, 1.2, hexc("#2F6B3C"), hexc("#4A3423"), 2.0)
    c.rect(0, H * 0.6, W, H, hexc("#5E9E4A"))
    stripes(c, H * 0.6, H, hexc("#6CAE54"), hexc("#5E9E4A"), 8)
    clubhouse_building(c, 560, H * 0.66, 800, 380, hexc("#EDE3CF"), hexc("#7A3B2E"), hexc("#9CC6E0"))
    c.poly([(W * 0.5 - 60, H * 0.66), (W * 0.5 + 60, H * 0.66), (W * 0.5 + 260, H), (W * 0.5 - 260, H)], hexc("#D8CBB0"))
    for x in (480, 1440):
        c.ellipse(x, H * 0.64, 70, 40, hexc("#3F7F3A"))
        c.ellipse(x, H * 0.62, 50, 30, hexc("#4E9446"))
    flag(c, 1700, H * 0.62, 170, hexc("#E8B53A"))
    return c


def practice_range():
    c = Canvas(W, H)
    sky(c, hexc("#6FA8DC"), hexc("#E5F0F7"), H * 0.5)
    cloud(c, 1300, 170, 1.3, (255, 255, 255, 220))
    hills(c, H * 0.45, 30, 0.003, 0.5, hexc("#7FA37A"))
    treeline(c, H * 0.48, 14, 0.8, hexc("#356F40"), hexc("#4A3423"), 5.0)
    c.rect(0, H * 0.48, W, H, hexc("#63A64E"))
    stripes(c, H * 0.48, H * 0.8, hexc("#71B658"), hexc("#60A24B"), 12)
    for i, (x, y, col) in enumerate(((500, 0.56, "#E74C3C"), (960, 0.53, "#F1C40F"), (1420, 0.56, "#3498DB"), (760, 0.64, "#FFFFFF"), (1200, 0.66, "#9B59B6"))):
        c.ellipse(x, H * y + 6, 60, 14, hexc("#4F8E3E"))
        flag(c, x, H * y, 90 + 40 * (y - 0.5) * 10, hexc(col))
    for x in range(300, 1700, 170):
        c.ellipse(x + 40 * math.sin(x), H * 0.7 + 30 * math.cos(x * 0.7), 7, 6, hexc("#FFFFFF"))
    c.rect(0, H * 0.8, W, H, hexc("#8A6B4A"))
    for i in range(5):
        x0 = 120 + i * 370
        c.rect(x0, H * 0.83, x0 + 300, H * 0.96, hexc("#2E7D32"))
        c.rect(x0 + 6, H * 0.83 + 6, x0 + 294, H * 0.96 - 6, hexc("#3C9A40"))
        c.ellipse(x0 + 150, H * 0.895, 9, 9, hexc("#FFFFFF"))
        c.rect(x0 + 230, H * 0.86, x0 + 280, H * 0.93, hexc("#B5651D"))
        for b in range(4):
            c.ellipse(x0 + 244 + b * 10, H * 0.862, 6, 6, hexc("#FFFFFF"))
    return c


def first_tee():
    c = Canvas(W, H)
    sky(c, hexc("#5B9BD5"), hexc("#F3E7C9"), H * 0.48)
    cloud(c, 600, 150, 1.0, (255, 255, 255, 200))
    hills(c, H * 0.44, 50, 0.0025, 2.0, hexc("#7B9F7F"))
    treeline(c, H * 0.47, 12, 0.7, hexc("#3A7444"), hexc("#4A3423"), 9.0)
    c.rect(0, H * 0.46, W, H, hexc("#4C8C3C"))
    # The fairway winds from the tee toward a distant green.
    c.poly([(W * 0.42, H * 0.47), (W * 0.52, H * 0.47), (W * 0.72, H * 0.62), (W * 0.66, H * 0.78), (W * 0.22, H * 0.78), (W * 0.3, H * 0.6)], hexc("#6DB356"))
    stripes_col = (hexc("#78BE60"), hexc("#6DB356"))
    for k in range(6):
        t0, t1 = k / 6, (k + 0.5) / 6
        y0, y1 = H * (0.47 + 0.31 * t0), H * (0.47 + 0.31 * t1)
        c.poly([(W * (0.42 - 0.2 * t0), y0), (W * (0.52 + 0.2 * t0), y0), (W * (0.52 + 0.2 * t1), y1), (W * (0.42 - 0.2 * t1), y1)], stripes_col[0])
    c.ellipse(W * 0.47, H * 0.475, 60, 14, hexc("#8FD070"))
    flag(c, W * 0.47, H * 0.475, 50, hexc("#E74C3C"))
    c.ellipse(W * 0.6, H * 0.56, 70, 18, hexc("#E9D8A6"))
    for x in (150, 400, 1550, 1800):
        tree(c, x, H * 0.8 + (x % 7) * 6, 1.9, hexc("#2C6236"), hexc("#4A3423"))
    c.band(lambda x: H * 0.8 + 20 * math.sin(x * 0.002), lambda x: H, hexc("#5FA84A"))
    c.poly([(W * 0.22, H * 0.84), (W * 0.78, H * 0.84), (W * 0.86, H), (W * 0.14, H)], hexc("#86C96A"))
    for x in (W * 0.36, W * 0.64):
        c.ellipse(x, H * 0.9, 22, 18, hexc("#1F5C46"))
        c.ellipse(x, H * 0.89, 14, 10, hexc("#E8B53A"))
    c.rect(W * 0.5 - 3, H * 0.9, W * 0.5 + 3, H * 0.93, hexc("#FFFFFF"))
    c.ellipse(W * 0.5, H * 0.9, 10, 10, hexc("#FFFFFF"))
    return c


def bunker_hole():
    c = Canvas(W, H)
    sky(c, hexc("#79B4E3"), hexc("#E9F2F8"), H * 0.42)
    cloud(c, 1500, 120, 1.2, (255, 255, 255, 220))
    treeline(c, H * 0.42, 10, 0.9, hexc("#2F6B3C"), hexc("#4A3423"), 13.0)
    c.rect(0, H * 0.42, W, H, hexc("#4F8F3E"))
    c.ellipse(W * 0.55, H * 0.56, 620, 150, hexc("#7CC062"))
    c.ellipse(W * 0.55, H * 0.555, 560, 125, hexc("#88CC6C"))
    c.ellipse(W * 0.62, H * 0.55, 10, 5, hexc("#1A1A1A"))
    flag(c, W * 0.62, H * 0.55, 260, hexc("#E8B53A"))
    c.ellipse(W * 0.42, H * 0.78, 640, 190, hexc("#C9B07A"))
    c.ellipse(W * 0.42, H * 0.79, 600, 165, hexc("#EAD9A8"))
    c.ellipse(W * 0.38, H * 0.81, 380, 90, hexc("#F2E4BA"))
    for k in range(7):
        c.line(W * 0.2 + k * 90, H * 0.86, W * 0.2 + k * 90 + 60, H * 0.83, 5, hexc("#D8C48F"))
    c.ellipse(W * 0.45, H * 0.8, 14, 9, hexc("#FFFFFF"))
    c.ellipse(W * 0.45, H * 0.805, 16, 6, hexc("#EAD9A8"))
    c.band(lambda x: H * 0.93 + 12 * math.sin(x * 0.01), lambda x: H, hexc("#3F7F33"))
    return c


def evening_green():
    c = Canvas(W, H)
    sky(c, hexc("#3B3A6B"), hexc("#F2A65A"), H * 0.55)
    c.ellipse(W * 0.78, H * 0.5, 120, 120, hexc("#FFD27A"))
    c.ellipse(W * 0.78, H * 0.5, 170, 170, (255, 200, 120, 60))
    cloud(c, 500, 220, 1.2, (255, 190, 150, 150))
    hills(c, H * 0.52, 35, 0.003, 4.0, hexc("#5B5A4A"))
    clubhouse_building(c, 180, H * 0.58, 620, 300, hexc("#6B5A4E"), hexc("#3E2A26"), hexc("#FFD58A"), lit=True)
    treeline(c, H * 0.58, 6, 1.0, hexc("#2A3F2A"), hexc("#2A2018"), 21.0)
    c.rect(0, H * 0.57, W, H, hexc("#3E6B34"))
    c.ellipse(W * 0.55, H * 0.76, 900, 230, hexc("#5C9648"))
    c.ellipse(W * 0.55, H * 0.755, 850, 200, hexc("#67A251"))
    # Long shadows across the green from the low sun.
    for k in range(4):
        x = W * 0.2 + k * 260
        c.poly([(x, H * 0.62), (x + 40, H * 0.62), (x - 500, H * 0.95), (x - 560, H * 0.95)], (30, 50, 30, 70))
    c.ellipse(W * 0.58, H * 0.74, 16, 7, hexc("#141414"))
    flag(c, W * 0.58, H * 0.74, 300, hexc("#C0392B"))
    c.ellipse(W * 0.5, H * 0.82, 10, 10, hexc("#FFFFFF"))
    return c


def pond_hole():
    """A par 3 over a reed-edged pond, the green beyond the water."""
    c = Canvas(W, H)
    sky(c, hexc("#8DBFE8"), hexc("#EAF3F7"), H * 0.45)
    cloud(c, 420, 160, 1.1, (255, 255, 255, 220))
    cloud(c, 1550, 210, 0.9, (255, 255, 255, 200))
    hills(c, H * 0.42, 30, 0.003, 3.0, hexc("#7FA37A"))
    treeline(c, H * 0.45, 11, 0.8, hexc("#356F40"), hexc("#4A3423"), 13.0)
    c.rect(0, H * 0.46, W, H, hexc("#569B45"))
    c.ellipse(W * 0.6, H * 0.5, 260, 50, hexc("#86C96A"))
    c.ellipse(W * 0.6, H * 0.5, 240, 44, hexc("#93D276"))
    c.ellipse(W * 0.73, H * 0.53, 70, 18, hexc("#E9D8A6"))
    c.ellipse(W * 0.62, H * 0.5, 12, 5, hexc("#141414"))
    flag(c, W * 0.62, H * 0.5, 120, hexc("#F1C40F"))
    # The pond: blue water with light ripples and reeds along its near bank.
    c.ellipse(W * 0.5, H * 0.66, 820, 120, hexc("#2F6F9F"))
    c.ellipse(W * 0.5, H * 0.655, 780, 100, hexc("#3D85BB"))
    for k in range(9):
        x = W * 0.2 + k * 140
        c.line(x, H * 0.64 + (k % 3) * 22, x + 70, H * 0.64 + (k % 3) * 22, 4, (220, 240, 255, 140))
    for k in range(40):
        x = W * 0.12 + k * 40 + 12 * math.sin(k * 2.3)
        h = 90 + 40 * abs(math.sin(k * 1.7))
        c.line(x, H * 0.75, x + 8 * math.sin(k), H * 0.75 - h, 5, hexc("#6E8B3D"))
        if k % 3 == 0:
            c.ellipse(x + 8 * math.sin(k), H * 0.75 - h, 7, 20, hexc("#7A5230"))
    c.band(lambda x: H * 0.76 + 12 * math.sin(x * 0.004), lambda x: H, hexc("#5FA84A"))
    c.poly([(W * 0.3, H * 0.86), (W * 0.7, H * 0.86), (W * 0.76, H), (W * 0.24, H)], hexc("#86C96A"))
    c.rect(W * 0.5 - 3, H * 0.91, W * 0.5 + 3, H * 0.94, hexc("#FFFFFF"))
    c.ellipse(W * 0.5, H * 0.91, 10, 10, hexc("#FFFFFF"))
    return c


def dawn_range():
    """The practice range at first light: a pink sky, long shadows, a lone bucket of balls."""
    c = Canvas(W, H)
    sky(c, hexc("#4A5A8C"), hexc("#F6B48F"), H * 0.5)
    c.ellipse(W * 0.25, H * 0.5, 90, 90, hexc("#FFE2A8"))
    c.ellipse(W * 0.25, H * 0.5, 150, 150, (255, 220, 170, 60))
    cloud(c, 1300, 200, 1.2, (250, 190, 180, 160))
    hills(c, H * 0.46, 25, 0.003, 0.9, hexc("#6D7F78"))
    treeline(c, H * 0.49, 14, 0.8, hexc("#2F4F3C"), hexc("#3A2A1E"), 7.0)
    c.rect(0, H * 0.49, W, H, hexc("#4F8A45"))
    stripes(c, H * 0.49, H * 0.8, hexc("#5C9950"), hexc("#4F8A45"), 12)
    for x, y, col in ((620, 0.56, "#E74C3C"), (1100, 0.54, "#F1C40F"), (1500, 0.57, "#3498DB")):
        c.ellipse(x, H * y + 6, 60, 14, hexc("#467D3C"))
        flag(c, x, H * y, 110, hexc(col))
    # Many balls scattered downrange: the morning's work.
    for k in range(60):
        x = 200 + (k * 233) % 1600
        y = H * (0.6 + 0.18 * abs(math.sin(k * 1.31)))
        c.ellipse(x, y, 6, 5, hexc("#F4F1E8"))
    c.rect(0, H * 0.8, W, H, hexc("#7A5E42"))
    for i in range(5):
        x0 = 120 + i * 370
        c.rect(x0, H * 0.83, x0 + 300, H * 0.96, hexc("#2E6B30"))
        c.rect(x0 + 6, H * 0.83 + 6, x0 + 294, H * 0.96 - 6, hexc("#37843A"))
    c.rect(1000, H * 0.84, 1090, H * 0.94, hexc("#B5651D"))
    for b in range(6):
        c.ellipse(1012 + b * 13, H * 0.842, 7, 7, hexc("#FFFFFF"))
    c.ellipse(880, H * 0.895, 9, 9, hexc("#FFFFFF"))
    return c


def rain_course():
    """A fairway under storm clouds, rain slanting across and puddles on the path."""
    c = Canvas(W, H)
    sky(c, hexc("#3C434C"), hexc("#8C959E"), H * 0.5)
    for x, y, s in ((300, 140, 1.8), (900, 100, 2.2), (1500, 160, 1.9), (1800, 260, 1.4)):
        cloud(c, x, y, s, (70, 76, 86, 230))
    hills(c, H * 0.45, 35, 0.003, 5.0, hexc("#56665A"))
    treeline(c, H * 0.48, 12, 0.8, hexc("#2A4534"), hexc("#2E2218"), 17.0)
    c.rect(0, H * 0.48, W, H, hexc("#3F6E3A"))
    c.poly([(W * 0.44, H * 0.49), (W * 0.54, H * 0.49), (W * 0.76, H), (W * 0.2, H)], hexc("#4E8447"))
    for k in range(7):
        t0, t1 = k / 7, (k + 0.5) / 7
        y0, y1 = H * (0.49 + 0.51 * t0), H * (0.49 + 0.51 * t1)
        c.poly([(W * (0.44 - 0.24 * t0), y0), (W * (0.54 + 0.22 * t0), y0), (W * (0.54 + 0.22 * t1), y1), (W * (0.44 - 0.24 * t1), y1)], hexc("#568D4E"))
    c.ellipse(W * 0.49, H * 0.495, 50, 10, hexc("#6BA35E"))
    flag(c, W * 0.49, H * 0.495, 60, hexc("#E74C3C"))
    for x, y, rx in ((W * 0.3, H * 0.86, 120), (W * 0.62, H * 0.78, 80), (W * 0.8, H * 0.92, 140)):
        c.ellipse(x, y, rx, rx * 0.18, hexc("#6F8796"))
        c.ellipse(x - rx * 0.3, y - 2, rx * 0.3, rx * 0.04, (200, 215, 225, 160))
    # A golf umbrella planted by the path.
    ux, uy = W * 0.16, H * 0.62
    c.line(ux, uy, ux + 20, H * 0.86, 6, hexc("#2B2B2B"))
    for k in range(8):
        a0, a1 = math.pi + k * math.pi / 8, math.pi + (k + 1) * math.pi / 8
        c.poly([(ux, uy), (ux + 170 * math.cos(a0), uy + 80 * math.sin(a0) + 40), (ux + 170 * math.cos(a1), uy + 80 * math.sin(a1) + 40)],
               hexc("#E74C3C") if k % 2 == 0 else hexc("#F4F1E8"))
    for k in range(420):
        x = (k * 97) % W
        y = (k * 157) % H
        c.line(x, y, x - 14, y + 46, 3, (200, 210, 225, 110))
    return c


def trophy_night():
    """The clubhouse lounge at night: a trophy on the mantel, lamps, a window onto the dark course."""
    c = Canvas(W, H)
    c.vgrad(0, H * 0.72, hexc("#5A3A2A"), hexc("#7A5038"))
    for k in range(12):
        c.rect(k * W / 12, 0, k * W / 12 + 8, H * 0.72, hexc("#4A2E20"))
    # Window to the floodlit eighteenth.
    c.rect(W * 0.06, H * 0.12, W * 0.34, H * 0.55, hexc("#3A2618"))
    c.vgrad(H * 0.14, H * 0.53, hexc("#1C2440"), hexc("#2F4A3A"), W * 0.075, W * 0.325)
    c.ellipse(W * 0.2, H * 0.5, 180, 30, hexc("#3F7A45"))
    flag(c, W * 0.22, H * 0.49, 70, hexc("#E8B53A"))
    c.rect(W * 0.2 - 4, H * 0.14, W * 0.2 + 4, H * 0.53, hexc("#3A2618"))
    c.ellipse(W * 0.3, H * 0.2, 14, 14, hexc("#F4F1E8"))
    # Fireplace and mantel with the cup.
    c.rect(W * 0.42, H * 0.4, W * 0.78, H * 0.72, hexc("#8C7B6A"))
    c.rect(W * 0.4, H * 0.37, W * 0.8, H * 0.41, hexc("#3E2716"))
    c.rect(W * 0.5, H * 0.5, W * 0.7, H * 0.72, hexc("#2A1A12"))
    for k, col in enumerate(("#E8742A", "#F1C40F", "#E74C3C")):
        c.ellipse(W * (0.56 + 0.04 * k), H * 0.68, 40, 60 - 10 * k, hexc(col))
    cx = W * 0.6
    c.rect(cx - 50, H * 0.34, cx + 50, H * 0.37, hexc("#3A2618"))
    c.rect(cx - 12, H * 0.27, cx + 12, H * 0.34, hexc("#D4A52A"))
    c.ellipse(cx, H * 0.22, 60, 50, hexc("#E8B53A"))
    c.ellipse(cx, H * 0.19, 55, 18, hexc("#F5D36A"))
    c.ellipse(cx - 70, H * 0.22, 22, 26, hexc("#D4A52A"))
    c.ellipse(cx + 70, H * 0.22, 22, 26, hexc("#D4A52A"))
    c.ellipse(cx - 70, H * 0.22, 12, 16, hexc("#6A4A34"))
    c.ellipse(cx + 70, H * 0.22, 12, 16, hexc("#6A4A34"))
    # Lamps and their glow.
    for x in (W * 0.88, W * 0.36):
        c.ellipse(x, H * 0.3, 200, 200, (255, 210, 140, 40))
        c.poly([(x - 50, H * 0.24), (x + 50, H * 0.24), (x + 70, H * 0.34), (x - 70, H * 0.34)], hexc("#F3D9A4"))
        c.rect(x - 5, H * 0.34, x + 5, H * 0.72, hexc("#3E2716"))
    # Floor: green carpet and a long table with raised glasses.
    c.rect(0, H * 0.72, W, H, hexc("#2E5A3A"))
    c.rect(W * 0.1, H * 0.82, W * 0.9, H * 0.88, hexc("#6B4226"))
    c.rect(W * 0.12, H * 0.88, W * 0.14, H, hexc("#4A2E1A"))
    c.rect(W * 0.86, H * 0.88, W * 0.88, H, hexc("#4A2E1A"))
    for k in range(7):
        x = W * 0.2 + k * W * 0.1
        c.poly([(x - 14, H * 0.74), (x + 14, H * 0.74), (x + 4, H * 0.79), (x - 4, H * 0.79)], (240, 230, 200, 200))
        c.rect(x - 2, H * 0.79, x + 2, H * 0.815, (240, 230, 200, 200))
        c.rect(x - 12, H * 0.81, x + 12, H * 0.82, (240, 230, 200, 200))
        c.poly([(x - 11, H * 0.755), (x + 11, H * 0.755), (x + 4, H * 0.785), (x - 4, H * 0.785)], hexc("#E8B53A"))
    return c


def sunlit_green():
    """The last green after the storm: a clearing sky, a rainbow, wet grass shining."""
    c = Canvas(W, H)
    sky(c, hexc("#6FA8DC"), hexc("#F2F0E0"), H * 0.55)
    for k, col in enumerate(("#E74C3C", "#F39C12", "#F1C40F", "#2ECC71", "#3498DB", "#8E44AD")):
        r = 900 - k * 26
        for s in range(0, 181, 2):
            a = math.pi + s * math.pi / 180
            c.ellipse(W * 0.62 + r * math.cos(a), H * 0.62 + r * 0.7 * math.sin(a), 14, 14, (*hexc(col)[:3], 90))
    cloud(c, 260, 120, 1.6, (110, 118, 130, 200))
    cloud(c, 1700, 160, 1.3, (255, 255, 255, 230))
    hills(c, H * 0.55, 35, 0.003, 2.4, hexc("#6E9C6A"))
    treeline(c, H * 0.58, 9, 1.0, hexc("#2F6B3C"), hexc("#4A3423"), 31.0)
    c.rect(0, H * 0.58, W, H, hexc("#5AA048"))
    c.ellipse(W * 0.5, H * 0.78, 900, 220, hexc("#6DB356"))
    c.ellipse(W * 0.5, H * 0.775, 860, 195, hexc("#7BC462"))
    for k in range(30):
        x = 200 + (k * 311) % 1500
        y = H * (0.68 + 0.2 * abs(math.sin(k * 2.1)))
        c.ellipse(x, y, 5, 3, (255, 255, 255, 170))
    c.ellipse(W * 0.56, H * 0.74, 16, 7, hexc("#141414"))
    flag(c, W * 0.56, H * 0.74, 300, hexc("#E8B53A"))
    c.ellipse(W * 0.52, H * 0.77, 10, 10, hexc("#FFFFFF"))
    return c


# ---- portraits: head and upper body on a clear ground ----
PW, PH = 420 * SS, 620 * SS


def portrait(skin, hair, shirt, collar, hat, hat_band, older=False, style="ponytail", badge=hexc("#1F5C46")):
    c = Canvas(PW, PH)
    cx = PW / 2
    # Body and arms.
    c.poly([(cx - 300, PH), (cx - 270, PH * 0.62), (cx - 150, PH * 0.53), (cx + 150, PH * 0.53), (cx + 270, PH * 0.62), (cx + 300, PH)], shirt)
    c.poly([(cx - 150, PH * 0.53), (cx - 40, PH * 0.53), (cx, PH * 0.64), (cx + 40, PH * 0.53), (cx + 150, PH * 0.53), (cx + 120, PH * 0.58), (cx, PH * 0.7), (cx - 120, PH * 0.58)], collar)
    c.rect(cx - 8, PH * 0.64, cx + 8, PH * 0.8, mix(shirt, (0, 0, 0, 255), 0.2))
    for y in (0.69, 0.75):
        c.ellipse(cx, PH * y, 8, 8, hexc("#F4F1E8"))
    c.ellipse(cx + 160, PH * 0.7, 36, 26, badge)
    # Neck and head.
    c.rect(cx - 55, PH * 0.42, cx + 55, PH * 0.56, mix(skin, (0, 0, 0, 255), 0.12))
    c.ellipse(cx, PH * 0.33, 150, 185, skin)
    c.ellipse(cx - 150, PH * 0.35, 26, 40, skin)
    c.ellipse(cx + 150, PH * 0.35, 26, 40, skin)
    if style == "bob":
        # Short bob: a full helmet of hair behind the face, cut level at the jaw, with a straight fringe.
        c.ellipse(cx, PH * 0.3, 190, 200, hair)
        c.rect(cx - 190, PH * 0.3, cx + 190, PH * 0.45, hair)
        c.ellipse(cx, PH * 0.33, 150, 185, skin)
        c.ellipse(cx - 150, PH * 0.35, 26, 40, skin)
        c.ellipse(cx + 150, PH * 0.35, 26, 40, skin)
        c.rect(cx - 190, PH * 0.28, cx - 130, PH * 0.45, hair)
        c.rect(cx + 130, PH * 0.28, cx + 190, PH * 0.45, hair)
        c.band(lambda x: PH * 0.24, lambda x: PH * 0.27 + 8 * math.sin((x - cx) * 0.08), hair, cx - 150, cx + 150)
    elif style == "bun":
        c.ellipse(cx, PH * 0.12, 80, 60, hair)
        c.ellipse(cx - 140, PH * 0.3, 30, 50, hair)
        c.ellipse(cx + 140, PH * 0.3, 30, 50, hair)
    elif not older:
        c.poly([(cx - 160, PH * 0.26), (cx - 175, PH * 0.5), (cx - 120, PH * 0.46), (cx - 130, PH * 0.28)], hair)
        c.poly([(cx + 160, PH * 0.26), (cx + 175, PH * 0.5), (cx + 120, PH * 0.46), (cx + 130, PH * 0.28)], hair)
        c.ellipse(cx + 170, PH * 0.47, 40, 80, hair)
    else:
        c.ellipse(cx - 140, PH * 0.3, 30, 50, hair)
        c.ellipse(cx + 140, PH * 0.3, 30, 50, hair)
    # Eyes, brows, nose, mouth.
    for s in (-1, 1):
        c.ellipse(cx + s * 55, PH * 0.34, 20, 24 if not older else 14, hexc("#FFFFFF"))
        c.ellipse(cx + s * 55, PH * 0.345, 12, 16 if not older else 11, hexc("#3A2A1E"))
        c.ellipse(cx + s * 58, PH * 0.338, 4, 5, hexc("#FFFFFF"))
        c.line(cx + s * 30, PH * 0.29, cx + s * 85, PH * 0.285 - (6 if older else 0), 10, hair)
    c.poly([(cx, PH * 0.35), (cx - 14, PH * 0.41), (cx + 10, PH * 0.41)], mix(skin, (0, 0, 0, 255), 0.15))
    if older and style == "bun":
        # A kind smile rather than a moustache.
        c.poly([(cx - 40, PH * 0.44), (cx + 40, PH * 0.44), (cx + 20, PH * 0.46), (cx - 20, PH * 0.46)], hexc("#A8504A"))
        for s in (-1, 1):
            c.line(cx + s * 70, PH * 0.37, cx + s * 80, PH * 0.4, 4, mix(skin, (0, 0, 0, 255), 0.2))
    elif older:
        c.ellipse(cx, PH * 0.445, 60, 16, hexc("#8C8C8C"))
        c.line(cx - 30, PH * 0.47, cx + 30, PH * 0.47, 6, hexc("#8A4B3C"))
    else:
        c.poly([(cx - 35, PH * 0.445), (cx + 35, PH * 0.445), (cx, PH * 0.47)], hexc("#C0504D"))
        for s in (-1, 1):
            c.ellipse(cx + s * 95, PH * 0.4, 26, 14, (240, 130, 120, 90))
    # Cap (peak forward) or visor.
    if style == "bob":
        # Sun visor: a band over the fringe and a wide peak, the hair showing above it.
        c.ellipse(cx, PH * 0.17, 165, 90, hair)
        c.rect(cx - 172, PH * 0.2, cx + 172, PH * 0.235, hat)
        c.poly([(cx - 160, PH * 0.23), (cx + 160, PH * 0.23), (cx + 215, PH * 0.27), (cx - 215, PH * 0.27)], hat_band)
    elif style == "bun":
        c.ellipse(cx, PH * 0.19, 155, 80, hair)
    elif not older:
        c.ellipse(cx, PH * 0.2, 165, 110, hat)
        c.rect(cx - 170, PH * 0.2, cx + 170, PH * 0.24, hat)
        c.rect(cx - 170, PH * 0.225, cx + 170, PH * 0.245, hat_band)
        c.poly([(cx - 150, PH * 0.235), (cx + 150, PH * 0.235), (cx + 200, PH * 0.27), (cx - 200, PH * 0.27)], mix(hat, (0, 0, 0, 255), 0.2))
        c.ellipse(cx, PH * 0.1, 16, 12, hat_band)
    else:
        c.ellipse(cx, PH * 0.17, 150, 70, hair)
        c.rect(cx - 165, PH * 0.2, cx + 165, PH * 0.24, hat)
        c.poly([(cx - 160, PH * 0.235), (cx + 160, PH * 0.235), (cx + 210, PH * 0.28), (cx - 210, PH * 0.28)], hat_band)
    return c


def main():
    os.makedirs(OUT, exist_ok=True)
    scenes = {"clubhouse": clubhouse, "practice_range": practice_range, "first_tee": first_tee,
              "bunker_hole": bunker_hole, "evening_green": evening_green, "pond_hole": pond_hole,
              "dawn_range": dawn_range, "rain_course": rain_course, "trophy_night": trophy_night, "sunlit_green": sunlit_green}
    for name, draw in scenes.items():
        write_png(os.path.join(OUT, name + ".png"), draw().down())
    write_png(os.path.join(OUT, "golfer.png"), portrait(hexc("#F2C9A0"), hexc("#3B2417"), hexc("#2E86C1"), hexc("#F4F6F8"),
                                                        hexc("#F4F1E8"), hexc("#E8B53A")).down())
    write_png(os.path.join(OUT, "coach.png"), portrait(hexc("#D9A57A"), hexc("#B9B9B9"), hexc("#1F5C46"), hexc("#E8B53A"),
                                                       hexc("#F4F1E8"), hexc("#1F5C46"), older=True).down())
    # Eve: auburn ponytail, green polo, white cap with a gold band.
    write_png(os.path.join(OUT, "eve.png"), portrait(hexc("#F5D0B0"), hexc("#A0452A"), hexc("#2F8F5B"), hexc("#F4F6F8"),
                                                     hexc("#F4F1E8"), hexc("#E8B53A"), badge=hexc("#E8B53A")).down())
    # Aoi: black bob, navy polo with a coral collar, coral visor.
    write_png(os.path.join(OUT, "aoi.png"), portrait(hexc("#EEC9A6"), hexc("#1A1A22"), hexc("#1E3A6E"), hexc("#F08A6E"),
                                                     hexc("#F08A6E"), hexc("#F4F1E8"), style="bob", badge=hexc("#F08A6E")).down())
    # Coach Hana: silver hair in a bun, plum jacket.
    write_png(os.path.join(OUT, "hana.png"), portrait(hexc("#E3B48E"), hexc("#D6D3CF"), hexc("#6B2E5A"), hexc("#F4F1E8"),
                                                      hexc("#F4F1E8"), hexc("#6B2E5A"), older=True, style="bun", badge=hexc("#E8B53A")).down())


if __name__ == "__main__":
    main()
