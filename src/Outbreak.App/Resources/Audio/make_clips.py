#!/usr/bin/env python3
"""Writes the app's sample sound clips, our own synthesis, beside this script.

    python3 make_clips.py

Blip.wav  a short rising chirp for a button or pick-up (0.15 s)
Thud.wav  a low knock with a little grit (0.3 s)
Loop.wav  a calm four-chord loop that plays as streamed music (8 s, loops seamlessly)

All mono, 16-bit PCM at 22050 Hz. The output is deterministic: running it again gives the same files.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))


def write(name, samples):
    path = os.path.join(HERE, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(round(max(-1.0, min(1.0, s)) * 32767))) for s in samples))


def blip():
    n = int(0.15 * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / n
        freq = 660 + 660 * t  # glides up an octave
        phase += 2 * math.pi * freq / RATE
        attack = min(1.0, i / (0.005 * RATE))
        out.append(0.5 * attack * (1 - t) ** 2 * math.sin(phase))
    return out


def thud():
    rng = random.Random(7)
    n = int(0.3 * RATE)
    out, phase, grit = [], 0.0, 0.0
    for i in range(n):
        t = i / RATE
        freq = 110 * math.exp(-t * 4) + 45  # the pitch drops as it dies away
        phase += 2 * math.pi * freq / RATE
        grit = 0.8 * grit + 0.2 * (rng.random() * 2 - 1)  # softened noise
        env = math.exp(-t * 14)
        attack = min(1.0, i / (0.002 * RATE))
        out.append(attack * env * (0.7 * math.sin(phase) + 0.25 * grit))
    return out


def loop():
    # Two seconds per chord; every note is a whole number of cycles per bar, so the loop joins without a click.
    chords = [(220.0, 277.18, 329.63), (196.0, 246.94, 293.66), (174.61, 220.0, 261.63), (196.0, 246.94, 329.63)]
    bar = 2 * RATE
    out = []
    for chord in chords:
        for i in range(bar):
            t = i / RATE
            pos = i / bar
            swell = math.sin(math.pi * pos) ** 0.5  # each chord swells in and out
            s = 0.0
            for k, f in enumerate(chord):
                f = round(f * 2) / 2  # half-hertz steps: whole cycles in two seconds
                s += math.sin(2 * math.pi * f * t) / (k + 1.5)
            pulse = 0.5 + 0.5 * math.cos(2 * math.pi * 2 * t)  # a slow beat, two per second
            out.append(0.22 * swell * s * (0.6 + 0.4 * pulse))
    return out


if __name__ == "__main__":
    write("Blip.wav", blip())
    write("Thud.wav", thud())
    write("Loop.wav", loop())
