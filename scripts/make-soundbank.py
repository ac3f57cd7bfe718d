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
    write_story_bank()


def noise_bed(rng, seconds, rate, smooth, level, swell=0.0):
    n = int(rate * seconds)
    out, low = [], 0.0
    for i in range(n):
        t = i / rate
        low += smooth * (rng.uniform(-1, 1) - low)
        shape = 1.0 + swell * math.sin(2 * math.pi * t / seconds * 3)
        out.append(level * shape * low)
    fade = int(0.4 * rate)
    for i in range(fade):
        out[i] *= i / fade
        out[n - 1 - i] *= i / fade
    return out


def rain(rng, seconds=6.0, rate=11025):
    out = noise_bed(rng, seconds, rate, 0.35, 0.35)
    for _ in range(int(seconds * 40)):
        s0 = int(rng.uniform(0, seconds - 0.05) * rate)
        amp = rng.uniform(0.05, 0.2)
        for j in range(int(0.01 * rate)):
            out[s0 + j] += amp * math.exp(-j / (0.002 * rate)) * rng.uniform(-1, 1)
    return wav_bytes(out, rate, bits=8)


def thunder(rng, seconds=3.0, rate=11025):
    n = int(rate * seconds)
    out, low = [], 0.0
    for i in range(n):
        t = i / rate
        low += 0.03 * (rng.uniform(-1, 1) - low)
        crack = 0.6 * rng.uniform(-1, 1) * math.exp(-t / 0.08)
        out.append(2.5 * low * math.exp(-t / 1.1) * (1 + 0.5 * math.sin(2 * math.pi * 3 * t)) + crack)
    return wav_bytes(out, rate)


def melody(notes, beat, rate=11025, decay=0.6, bass=True):
    n = int(rate * beat * len(notes))
    out = []
    for i in range(n):
        t = i / rate
        k = min(len(notes) - 1, int(t / beat))
        f = notes[k]
        tt = t - k * beat
        v = 0.0
        if f > 0:
            v = 0.28 * math.exp(-tt / decay) * (math.sin(2 * math.pi * f * t) + 0.3 * math.sin(4 * math.pi * f * t))
        if bass and notes[(k // 4) * 4] > 0:
            v += 0.1 * math.sin(2 * math.pi * notes[(k // 4) * 4] / 2 * t)
        out.append(v)
    tail = int(0.5 * rate)
    for i in range(tail):
        out[n - 1 - i] *= i / tail
    return wav_bytes(out, rate, bits=8)


def write_story_bank():
    """The cues of the story scenes, played by the scenario commands under event:/AVG/."""
    rng = random.Random(20261228)
    c4, d4, e4, f4, g4, a4, b4, c5, d5, e5, g5 = 261.63, 293.66, 329.63, 349.23, 392.0, 440.0, 493.88, 523.25, 587.33, 659.25, 783.99
    memories = [e4, g4, c5, b4, a4, g4, e4, 0, f4, a4, c5, b4, g4, 0, e4, 0, d4, f4, a4, g4, e4, d4, c4, 0]
    fanfare = [g4, c5, e5, g5, 0, e5, g5, 0, c5, e5, g5, c5 * 2, 0, 0]
    write_bank("Story", [
        {"path": "event:/AVG/Memories", "clip": "avg_memories", "bus": "bus:/BGM/AVG", "volume": 0.8, "fadeOut": 1.5},
        {"path": "event:/AVG/Fanfare", "clip": "avg_fanfare", "bus": "bus:/BGM/AVG", "volume": 0.8, "fadeOut": 1.0},
        {"path": "event:/AVG/Chime", "clip": "avg_chime", "bus": "bus:/SFX/AVG"},
        {"path": "event:/AVG/Crack", "clip": "avg_crack", "bus": "bus:/SFX/AVG"},
        {"path": "event:/AVG/Thunder", "clip": "avg_thunder", "bus": "bus:/SFX/AVG"},
        {"path": "event:/AVG/Cup", "clip": "avg_cup", "bus": "bus:/SFX/AVG"},
        {"path": "event:/AVG/Rain", "clip": "avg_rain", "bus": "bus:/SFX/Ambience", "volume": 0.7, "loop": True, "fadeOut": 2.0},
        {"path": "event:/AVG/Reeds", "clip": "avg_reeds", "bus": "bus:/SFX/Ambience", "volume": 0.6, "loop": True, "fadeOut": 2.0},
        {"path": "event:/AVG/Birds", "clip": "avg_birds", "bus": "bus:/SFX/Ambience", "volume": 0.7, "loop": True, "fadeOut": 1.5},
    ], {
        "avg_memories": melody(memories, 0.5),
        "avg_fanfare": melody(fanfare, 0.22, decay=0.3),
        "avg_chime": wav_bytes(chime()),
        "avg_crack": wav_bytes(hit(rng, 1800.0, 0.2)),
        "avg_thunder": thunder(rng),
        "avg_cup": wav_bytes(hit(rng, 2600.0, 0.25)),
        "avg_rain": rain(rng),
        "avg_reeds": wav_bytes(noise_bed(rng, 6.0, 11025, 0.05, 0.6, swell=0.6), 11025, bits=8),
        "avg_birds": birds(rng, 4.0, 11025),
    })


if __name__ == "__main__":
    main()
