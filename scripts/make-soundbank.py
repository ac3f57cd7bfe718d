#!/usr/bin/env python3
"""Synthesises the shipped sound clips and writes the sound banks of content/Packs/soundbank.

Every clip is generated from a fixed seed, so running this again gives the same bytes.
Usage: python3 scripts/make-soundbank.py
"""
import base64
import io
import json
import math
import os
import random
import struct
import wave

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Packs", "soundbank")
RATE = 22050


def wav_bytes(samples, rate=RATE, bits=16):
    buf = io.BytesIO()
    with wave.open(buf, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(bits // 8)
        w.setframerate(rate)
        if bits == 16:
            w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32000)) for s in samples))
        else:
            w.writeframes(bytes(int(max(-1.0, min(1.0, s)) * 120) + 128 for s in samples))
    return buf.getvalue()


def env(t, attack, decay):
    return min(1.0, t / attack) * math.exp(-t / decay) if attack > 0 else math.exp(-t / decay)


def click(pitch=2200.0, length=0.045):
    n = int(RATE * length)
    return [0.7 * env(i / RATE, 0.001, 0.008) * math.sin(2 * math.pi * pitch * i / RATE) for i in range(n)]


def chime():
    n = int(RATE * 0.55)
    out = []
    for i in range(n):
        t = i / RATE
        a = env(t, 0.004, 0.18) * math.sin(2 * math.pi * 880 * t)
        b = env(max(0.0, t - 0.09), 0.004, 0.22) * math.sin(2 * math.pi * 1318.5 * t) if t > 0.09 else 0.0
        out.append(0.35 * a + 0.35 * b)
    return out


def whoosh(rng):
    n = int(RATE * 0.4)
    out, low = [], 0.0
    for i in range(n):
        t = i / 0.4 / RATE
        shape = math.sin(math.pi * t) ** 2
        cut = 0.05 + 0.5 * shape  # the band opens as the club passes
        low += cut * (rng.uniform(-1, 1) - low)
        out.append(0.9 * shape * low)
    return out


def hit(rng, pitch=1500.0, length=0.18):
    n = int(RATE * length)
    return [env(i / RATE, 0.0005, 0.02) * (0.5 * math.sin(2 * math.pi * pitch * i / RATE) + 0.5 * rng.uniform(-1, 1)) * 0.8
            for i in range(n)]


def birds(rng, seconds=4.0, rate=16000):
    n = int(rate * seconds)
    out = [0.0] * n
    # A soft bed of wind, faded at both ends of the loop so it joins without a click.
    low = 0.0
    for i in range(n):
        low += 0.02 * (rng.uniform(-1, 1) - low)
        out[i] = 0.25 * low
    for _ in range(9):
        start = rng.uniform(0.1, seconds - 0.6)
        base = rng.uniform(2500, 4200)
        for k in range(rng.randint(2, 4)):
            s0 = int((start + k * 0.11) * rate)
            m = int(0.08 * rate)
            for j in range(m):
                if s0 + j >= n:
                    break
                t = j / rate
                f = base + 900 * math.sin(math.pi * j / m)
                out[s0 + j] += 0.25 * math.sin(math.pi * j / m) * math.sin(2 * math.pi * f * t)
    fade = int(0.05 * rate)
    for i in range(fade):
        out[i] *= i / fade
        out[n - 1 - i] *= i / fade
    return wav_bytes(out, rate)


def theme(seconds=8.0, rate=11025):
    n = int(rate * seconds)
    notes = [523.25, 587.33, 659.25, 783.99, 880.0, 783.99, 659.25, 587.33]
    beat = seconds / 16
    out = []
    for i in range(n):
        t = i / rate
        k = int(t / beat)
        f = notes[k % len(notes)]
        tt = t - k * beat
        bass = 0.12 * math.sin(2 * math.pi * (notes[(k // 4 * 3) % len(notes)] / 4) * t)
        out.append(0.3 * math.exp(-tt / 0.25) * math.sin(2 * math.pi * f * t) + bass)
    return wav_bytes(out, rate, bits=8)


def write_bank(name, events, clips):
    bank = {
        "bank": name,
        "events": events,
        "clips": [{"name": k, "data": base64.b64encode(v).decode("ascii")} for k, v in clips.items()],
    }
    with open(os.path.join(ROOT, name + ".bank"), "w", encoding="utf-8") as f:
        json.dump(bank, f, indent=1)
        f.write("\n")


def main():
    rng = random.Random(20260101)
    write_bank("UI", [
        {"path": "event:/UI/Click", "clip": "ui_click", "bus": "bus:/SFX"},
        {"path": "event:/UI/Back", "clip": "ui_back", "bus": "bus:/SFX"},
        {"path": "event:/UI/Confirm", "clip": "ui_confirm", "bus": "bus:/SFX"},
    ], {
        "ui_click": wav_bytes(click()),
        "ui_back": wav_bytes(click(1400.0, 0.06)),
        "ui_confirm": wav_bytes(chime()),
    })
    write_bank("Golf", [
        {"path": "event:/Golf/Swing", "clip": "golf_swing", "bus": "bus:/SFX"},
        {"path": "event:/Golf/Impact", "clip": "golf_impact", "bus": "bus:/SFX",
         "selector": "Surface", "variants": ["golf_impact", "golf_impact_soft", "golf_impact_sand"]},
        {"path": "event:/Golf/Cup", "clip": "golf_cup", "bus": "bus:/SFX"},
    ], {
        "golf_swing": wav_bytes(whoosh(rng)),
        "golf_impact": wav_bytes(hit(rng)),
        "golf_impact_soft": wav_bytes(hit(rng, 700.0, 0.14)),
        "golf_impact_sand": wav_bytes([0.6 * s for s in hit(rng, 300.0, 0.2)]),
        "golf_cup": wav_bytes(hit(rng, 2600.0, 0.25)),
    })
    write_bank("Master", [
        {"path": "event:/BGM/Login", "clip": "bgm_theme", "bus": "bus:/BGM", "volume": 0.7, "loop": True, "fadeOut": 1.0},
        {"path": "event:/BGM/Lobby", "clip": "bgm_theme", "bus": "bus:/BGM", "volume": 0.7, "loop": True, "fadeOut": 1.0},
        {"path": "event:/Ambience/Birds", "clip": "amb_birds", "bus": "bus:/BGM", "volume": 0.8, "loop": True, "fadeOut": 1.5},
    ], {
        "bgm_theme": theme(),
        "amb_birds": birds(rng),
    })


if __name__ == "__main__":
    main()
