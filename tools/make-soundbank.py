#!/usr/bin/env python3
"""Synthesises the shipped sound clips and writes the sound banks of content/Packs/soundbank.

Every clip is generated from a fixed seed, so running this again gives the same bytes.
Usage: python3 tools/make-soundbank.py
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


def bird_call(rng, rate=16000):
    """One bird's call: two to four quick rising chirps, for the emitters placed in trees."""
    n = int(rate * 0.8)
    out = [0.0] * n
    base = rng.uniform(2800, 3800)
    for k in range(rng.randint(2, 4)):
        s0 = int((0.05 + k * 0.15) * rate)
        m = int(0.07 * rate)
        phase = 0.0
        for j in range(m):
            if s0 + j >= n:
                break
            f = base + 1400 * j / m
            phase += 2 * math.pi * f / rate
            out[s0 + j] += 0.35 * math.sin(math.pi * j / m) * math.sin(phase)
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


def tune(notes, seconds=6.0, rate=8000, beats=12, bass_every=4, decay=0.3):
    """A looping melody: one note a beat over a soft bass, ending where it starts."""
    n = int(rate * seconds)
    beat = seconds / beats
    out = []
    for i in range(n):
        t = i / rate
        k = int(t / beat)
        f = notes[k % len(notes)]
        tt = t - k * beat
        bass = 0.12 * math.sin(2 * math.pi * (notes[(k // bass_every * 2) % len(notes)] / 4) * t)
        out.append(0.3 * math.exp(-tt / decay) * math.sin(2 * math.pi * f * t) + bass)
    fade = int(0.02 * rate)
    for i in range(fade):
        out[i] *= i / fade
        out[n - 1 - i] *= i / fade
    return wav_bytes(out, rate, bits=8)


def jingle(notes, step, rate=11025, tail=0.6):
    """A short phrase of bell notes (the result music)."""
    n = int(rate * (step * len(notes) + tail))
    out = [0.0] * n
    for j, f in enumerate(notes):
        s0 = int(j * step * rate)
        for i in range(s0, n):
            t = (i - s0) / rate
            out[i] += 0.28 * math.exp(-t / 0.35) * (math.sin(2 * math.pi * f * t) + 0.3 * math.sin(4 * math.pi * f * t))
    return wav_bytes(out, rate, bits=8)


def thud(rng, pitch, length, noise, decay):
    """A landing: a low body thump with a little grit."""
    n = int(RATE * length)
    return [env(i / RATE, 0.001, decay) * ((1 - noise) * math.sin(2 * math.pi * pitch * (i / RATE) * (1 - 0.5 * i / n))
                                           + noise * rng.uniform(-1, 1)) * 0.8 for i in range(n)]


def splash(rng, length=0.6):
    n = int(RATE * length)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        low += 0.3 * (rng.uniform(-1, 1) - low)
        out.append(0.7 * env(t, 0.005, 0.18) * low)
    return out


def roll(rng, cut, seconds=1.0):
    """A rolling bed that loops: filtered noise with a slow ripple, faded at both ends so it joins."""
    n = int(RATE * seconds)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        low += cut * (rng.uniform(-1, 1) - low)
        out.append(0.5 * low * (0.8 + 0.2 * math.sin(2 * math.pi * 7 * t)))
    fade = int(0.02 * RATE)
    for i in range(fade):
        out[i] *= i / fade
        out[n - 1 - i] *= i / fade
    return out


def sweep(f0, f1, length=0.35, level=0.35):
    n = int(RATE * length)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        f = f0 + (f1 - f0) * i / n
        phase += 2 * math.pi * f / RATE
        out.append(level * env(t, 0.01, length / 2.5) * math.sin(phase))
    return out


# Vowel formants (first two, Hz) for the golfers' voices.
VOWELS = {"a": (800, 1200), "o": (500, 900), "i": (320, 2300), "e": (500, 1900), "u": (350, 800)}


def voice(f0, syllables, rate=11025):
    """A short voiced call: a pitch contour per syllable over harmonics shaped by the vowel's formants."""
    out = []
    for vowel, length, start, end in syllables:
        n = int(rate * length)
        f1, f2 = VOWELS[vowel]
        phase = 0.0
        for i in range(n):
            t = i / rate
            f = f0 * (start + (end - start) * i / n)
            phase += 2 * math.pi * f / rate
            s = 0.0
            k = 1
            while k * f < 3500:
                h = k * f
                w = math.exp(-((h - f1) / 180) ** 2) + 0.6 * math.exp(-((h - f2) / 250) ** 2) + 0.05
                s += w * math.sin(k * phase) / k ** 0.3
                k += 1
            out.append(0.22 * s * min(1.0, t / 0.02) * min(1.0, (length - t) / 0.05))
        out.extend([0.0] * int(rate * 0.03))
    return wav_bytes(out, rate, bits=8)


# Each line: syllables of (vowel, seconds, pitch at start, pitch at end), relative to the golfer's pitch.
VOICE_LINES = {
    "Good": [("i", 0.12, 1.0, 1.2), ("a", 0.22, 1.3, 1.1)],
    "Perfect": [("e", 0.1, 1.1, 1.3), ("a", 0.14, 1.4, 1.5), ("i", 0.22, 1.6, 1.3)],
    "Bad": [("o", 0.18, 1.0, 0.85), ("u", 0.2, 0.85, 0.7)],
    "Miss": [("a", 0.14, 1.1, 0.9), ("o", 0.22, 0.95, 0.75)],
    "Bunker": [("u", 0.12, 1.0, 1.0), ("a", 0.2, 1.1, 0.8)],
    "OB": [("o", 0.14, 1.2, 1.2), ("e", 0.22, 1.1, 0.75)],
    "Approach": [("o", 0.12, 1.0, 1.1), ("i", 0.18, 1.2, 1.25)],
    "Pk": [("a", 0.12, 1.0, 1.1), ("i", 0.12, 1.2, 1.2), ("o", 0.24, 1.3, 1.45)],
}

GOLFERS = {"Eve": 250.0, "Aoi": 330.0}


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
    golf_events = [
        {"path": "event:/Golf/Swing", "clip": "golf_swing", "bus": "bus:/SFX",
         "selector": "Kind", "variants": ["golf_swing", "golf_swing_short"]},
        # The strike: variant = power (0 soft, 1 strong) + 2 x lie (turf, rough, sand, green).
        {"path": "event:/Golf/Impact", "clip": "golf_impact", "bus": "bus:/SFX", "selector": "Surface",
         "variants": ["golf_impact_soft", "golf_impact", "golf_impact_rough_soft", "golf_impact_rough",
                      "golf_impact_sand_soft", "golf_impact_sand", "golf_putt_soft", "golf_putt"]},
        {"path": "event:/Golf/Shot", "clip": "golf_shot_normal", "bus": "bus:/SFX",
         "selector": "Grade", "variants": ["golf_shot_normal", "golf_shot_nice", "golf_shot_perfect"]},
        {"path": "event:/Golf/Land", "clip": "golf_land_grass", "bus": "bus:/SFX", "selector": "Surface",
         "variants": ["golf_land_grass", "golf_land_green", "golf_land_sand", "golf_land_water", "golf_land_hard"]},
        {"path": "event:/Golf/Roll", "clip": "golf_roll_grass", "bus": "bus:/SFX", "loop": True, "fadeOut": 0.25,
         "selector": "Surface", "variants": ["golf_roll_grass", "golf_roll_green"], "volumeParameter": "Speed"},
        {"path": "event:/Golf/Cup", "clip": "golf_cup", "bus": "bus:/SFX"},
        {"path": "event:/Golf/MentalUp", "clip": "golf_mental_up", "bus": "bus:/SFX"},
        {"path": "event:/Golf/MentalDown", "clip": "golf_mental_down", "bus": "bus:/SFX"},
        {"path": "event:/Golf/MentalChange", "clip": "golf_mental_change", "bus": "bus:/SFX"},
        {"path": "event:/Golf/FlagFlutter", "clip": "golf_flag", "bus": "bus:/SFX", "volume": 0.5},
        {"path": "event:/Cutscene/In", "clip": "cut_in", "bus": "bus:/SFX"},
        {"path": "event:/Cutscene/Win", "clip": "golf_shot_perfect", "bus": "bus:/SFX"},
        {"path": "event:/Cutscene/Lose", "clip": "golf_mental_down", "bus": "bus:/SFX"},
        {"path": "event:/Cutscene/Driver", "clip": "cut_driver", "bus": "bus:/SFX"},
        {"path": "event:/Cutscene/Iron", "clip": "cut_iron", "bus": "bus:/SFX"},
        {"path": "event:/Cutscene/Putter", "clip": "golf_putt", "bus": "bus:/SFX"},
    ]
    golf_clips = {
        "golf_swing": wav_bytes(whoosh(rng)),
        "golf_impact": wav_bytes(hit(rng)),
        "golf_impact_soft": wav_bytes(hit(rng, 700.0, 0.14)),
        "golf_impact_sand": wav_bytes([0.6 * s for s in hit(rng, 300.0, 0.2)]),
        "golf_cup": wav_bytes(hit(rng, 2600.0, 0.25)),
    }
    golf_clips.update({
        "golf_swing_short": wav_bytes([0.6 * s for s in whoosh(rng)[::2]]),
        "golf_impact_rough": wav_bytes([0.8 * s for s in hit(rng, 1000.0, 0.16)]),
        "golf_impact_rough_soft": wav_bytes([0.5 * s for s in hit(rng, 800.0, 0.12)]),
        "golf_impact_sand_soft": wav_bytes([0.4 * s for s in hit(rng, 260.0, 0.18)]),
        "golf_putt": wav_bytes([0.6 * s for s in click(1900.0, 0.06)]),
        "golf_putt_soft": wav_bytes([0.4 * s for s in click(1700.0, 0.05)]),
        "golf_shot_normal": wav_bytes(click(1200.0, 0.03)),
        "golf_shot_nice": wav_bytes(chime()),
        "golf_shot_perfect": wav_bytes([a + b for a, b in zip(chime(), sweep(1200.0, 2400.0, 0.55, 0.2))]),
        "golf_land_grass": wav_bytes(thud(rng, 120.0, 0.18, 0.3, 0.04)),
        "golf_land_green": wav_bytes(thud(rng, 160.0, 0.14, 0.15, 0.03)),
        "golf_land_sand": wav_bytes(thud(rng, 90.0, 0.22, 0.7, 0.06)),
        "golf_land_water": wav_bytes(splash(rng)),
        "golf_land_hard": wav_bytes(hit(rng, 900.0, 0.15)),
        "golf_roll_grass": wav_bytes(roll(rng, 0.08)),
        "golf_roll_green": wav_bytes(roll(rng, 0.03)),
        "golf_mental_up": wav_bytes(sweep(500.0, 1100.0)),
        "golf_mental_down": wav_bytes(sweep(900.0, 350.0)),
        "golf_mental_change": wav_bytes([a + b for a, b in zip(sweep(700.0, 900.0), sweep(900.0, 700.0))]),
        "golf_flag": wav_bytes([0.5 * s for s in roll(rng, 0.25, 0.5)]),
        "cut_in": wav_bytes(sweep(300.0, 900.0, 0.6, 0.3)),
        "cut_driver": wav_bytes([a + b for a, b in zip(whoosh(rng), sweep(200.0, 600.0, 0.4, 0.3))]),
        "cut_iron": wav_bytes([0.7 * s for s in whoosh(rng)]),
    })
    for golfer, pitch in GOLFERS.items():
        for line, syllables in VOICE_LINES.items():
            clip = "vo_%s_%s" % (golfer.lower(), line.lower())
            golf_events.append({"path": "event:/Voice/%s/%s" % (golfer, line), "clip": clip, "bus": "bus:/DIALOGUE"})
            golf_clips[clip] = voice(pitch, syllables)
    write_bank("Golf", golf_events, golf_clips)
    write_bank("Master", [
        {"path": "event:/BGM/Login", "clip": "bgm_theme", "bus": "bus:/BGM", "volume": 0.7, "loop": True, "fadeOut": 1.0},
        {"path": "event:/BGM/Lobby", "clip": "bgm_theme", "bus": "bus:/BGM", "volume": 0.7, "loop": True, "fadeOut": 1.0},
        {"path": "event:/BGM/Gacha", "clip": "bgm_gacha", "bus": "bus:/BGM", "volume": 0.7, "loop": True, "fadeOut": 0.8},
        {"path": "event:/Ambience/Birds", "clip": "amb_birds", "bus": "bus:/BGM", "volume": 0.8, "loop": True, "fadeOut": 1.5},
    ] + [
        # The stages' music (GameStage and StoryGameStage name these) and their ambience.
        {"path": "event:/Music/" + name, "clip": clip, "bus": "bus:/BGM", "volume": 0.6, "loop": True, "fadeOut": 1.5}
        for name, clip in [("course4001_a", "bgm_course_a"), ("course4001_b", "bgm_course_b"), ("course4002_a", "bgm_course_b"),
                           ("course4002_b", "bgm_course_a"), ("course4001_story", "bgm_story"), ("course4002_story", "bgm_story")]
    ] + [
        {"path": "event:/Ambience/BirdCall", "clip": "amb_bird_call", "bus": "bus:/BGM", "volume": 0.6},
        {"path": "event:/Ambience/course4001", "clip": "amb_birds", "bus": "bus:/BGM", "volume": 0.7, "loop": True, "fadeOut": 1.5},
        {"path": "event:/Ambience/course4002", "clip": "amb_birds", "bus": "bus:/BGM", "volume": 0.5, "loop": True, "fadeOut": 1.5},
        # The hole's result: 1 win, 2 lose (0 is not used and plays the win).
        {"path": "event:/BGM/Result", "clip": "bgm_win", "bus": "bus:/BGM", "selector": "Result",
         "variants": ["bgm_win", "bgm_win", "bgm_lose"], "fadeOut": 0.5},
    ], {
        "bgm_theme": theme(),
        "amb_birds": birds(rng),
        "bgm_course_a": tune([392.0, 440.0, 493.88, 587.33, 493.88, 440.0]),
        "bgm_course_b": tune([349.23, 392.0, 440.0, 523.25, 440.0, 392.0, 329.63, 392.0], beats=16),
        "bgm_story": tune([293.66, 349.23, 440.0, 392.0, 349.23, 329.63], beats=8, decay=0.6),
        "bgm_win": jingle([523.25, 659.25, 783.99, 1046.5], 0.16),
        "bgm_lose": jingle([493.88, 440.0, 392.0, 329.63], 0.28, tail=0.9),
        "amb_bird_call": bird_call(rng),
        # The draw: a quick rising figure over a busy bass.
        "bgm_gacha": tune([523.25, 659.25, 783.99, 1046.5, 783.99, 880.0, 1046.5, 1174.66], seconds=4.0, beats=16, bass_every=2, decay=0.18),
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
