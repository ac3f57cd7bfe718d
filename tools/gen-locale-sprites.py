#!/usr/bin/python3
"""Draws the per-language sprites of the asset table "Sprites": the title screen's pennant, a pin flag on a
green with the word for golf in the language's own script. Writes content/Localization/Sprites/<locale>/*.png and
the table content/Localization/Assets/<locale>/Sprites.json.

Needs Pillow (Debian package "python3-pil"). Run by hand: /usr/bin/python3 tools/gen-locale-sprites.py
"""
import json
import os

from PIL import Image, ImageDraw, ImageFilter, ImageFont

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
CONTENT = os.path.join(ROOT, "content")
FONTS = os.path.join(CONTENT, "Fonts")
SIZE = 256
SCALE = 4  # drawn large and scaled down for smooth edges

WORDS = {
    "en": ("GOLF", "NotoSans-Bold.ttf"),
    "ja": ("ゴルフ", "NotoSansCJKtc-Regular.otf"),
    "ko": ("골프", "NotoSansCJKtc-Regular.otf"),
    "zh-CN": ("高尔夫", "NotoSansCJKtc-Regular.otf"),
    "zh-TW": ("高爾夫", "NotoSansCJKtc-Regular.otf"),
}


def pennant(word, font_file):
    s = SIZE * SCALE
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    # The green: an oval with a lighter fringe, the cup and a ball at its lip.
    d.ellipse((int(s * 0.08), int(s * 0.74), int(s * 0.92), int(s * 0.96)), fill=(70, 150, 70, 255))
    d.ellipse((int(s * 0.14), int(s * 0.77), int(s * 0.86), int(s * 0.93)), fill=(118, 196, 96, 255))
    d.ellipse((int(s * 0.27), int(s * 0.82), int(s * 0.37), int(s * 0.87)), fill=(30, 50, 30, 255))
    d.ellipse((int(s * 0.56), int(s * 0.79), int(s * 0.64), int(s * 0.87)), fill=(246, 246, 240, 255))
    # The pin.
    d.rectangle((int(s * 0.305), int(s * 0.1), int(s * 0.33), int(s * 0.85)), fill=(236, 236, 228, 255))
    # The flag: a swallow-tailed pennant from the top of the pin, with a darker edge.
    top, bottom, left, right = s * 0.1, s * 0.5, s * 0.33, s * 0.95
    flag = [(left, top), (right, top + (bottom - top) * 0.12), (right - s * 0.08, (top + bottom) / 2),
            (right, bottom - (bottom - top) * 0.12), (left, bottom)]
    d.polygon([(x + s * 0.012, y + s * 0.012) for x, y in flag], fill=(120, 20, 24, 255))
    d.polygon(flag, fill=(214, 48, 49, 255))
    # The word, as large as the flag allows.
    box_w, box_h = (right - s * 0.1) - left - s * 0.04, (bottom - top) * 0.62
    size = int(box_h)
    while size > 8:
        font = ImageFont.truetype(os.path.join(FONTS, font_file), size)
        l, t, r, b = d.textbbox((0, 0), word, font=font)
        if r - l <= box_w and b - t <= box_h:
            break
        size -= 4
    cx, cy = left + s * 0.02 + box_w / 2, (top + bottom) / 2
    d.text((cx - (l + r) / 2, cy - (t + b) / 2), word, font=font, fill=(255, 255, 255, 255),
           stroke_width=max(2, size // 18), stroke_fill=(120, 20, 24, 255))
    return img.resize((SIZE, SIZE), Image.LANCZOS)


def main():
    for locale, (word, font_file) in WORDS.items():
        folder = os.path.join(CONTENT, "Localization", "Sprites", locale)
        os.makedirs(folder, exist_ok=True)
        pennant(word, font_file).save(os.path.join(folder, "title_pennant.png"), optimize=True)
        table = {"title_pennant": {"file": f"Localization/Sprites/{locale}/title_pennant.png"}}
        with open(os.path.join(CONTENT, "Localization", "Assets", locale, "Sprites.json"), "w", encoding="utf-8") as f:
            json.dump(table, f, ensure_ascii=False, indent=2)
            f.write("\n")


if __name__ == "__main__":
    main()
