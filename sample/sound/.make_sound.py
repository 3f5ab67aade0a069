#!/usr/bin/env python3
"""Synthesises the sample's sounds into this folder: four short interface cues as WAV and the title theme as Ogg.

The cues are soft sine and triangle voices with quick envelopes, tuned to one key (D major) so that they sit
together with the theme. The theme is a slow arpeggio over a pad, 16 bars long and made to loop without a seam:
every voice ends before the loop point. ffmpeg turns the theme's WAV into Ogg Vorbis. Seeded; only the standard
library (and ffmpeg) is used. Run it from this folder: python3 .make_sound.py
"""
import math
import os
import random
import struct
import subprocess
import wave

RATE = 44100
SEED = 20261229


def note(name):
    """Frequency of a note such as "D4" or "F#5"."""
    steps = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3, "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}
    pitch, octave = name[:-1], int(name[-1])
    return 440.0 * 2 ** ((steps[pitch] + 12 * (octave - 4)) / 12)


def voice(buffer, start, freq, length, gain, attack=0.005, shape="sine", decay=6.0):
    first = int(start * RATE)
    for i in range(int(length * RATE)):
        if first + i >= len(buffer):
            break
        t = i / RATE
        envelope = min(1.0, t / attack) * math.exp(-decay * t) * min(1.0, (length - t) / 0.02)
        phase = 2 * math.pi * freq * t
        if shape == "triangle":
            wave_value = 2 / math.pi * math.asin(math.sin(phase))
        else:
            wave_value = math.sin(phase) + 0.18 * math.sin(2 * phase)
        buffer[first + i] += gain * envelope * wave_value


def write_wav(path, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = min(1.0, 0.89 / peak)
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32767)) for s in samples))


def cue(seconds):
    return [0.0] * int(seconds * RATE)


def tap():
    out = cue(0.09)
    voice(out, 0, note("A5"), 0.08, 0.5, attack=0.002, decay=45)
    voice(out, 0, note("D6"), 0.05, 0.2, attack=0.001, decay=70)
    return out


def confirm():
    out = cue(0.55)
    voice(out, 0.00, note("D5"), 0.35, 0.45, decay=7)
    voice(out, 0.09, note("A5"), 0.40, 0.40, decay=6)
    voice(out, 0.18, note("D6"), 0.36, 0.30, decay=7)
    return out


def error():
    out = cue(0.42)
    voice(out, 0.00, note("F#4"), 0.20, 0.5, shape="triangle", decay=9)
    voice(out, 0.15, note("D4"), 0.26, 0.5, shape="triangle", decay=8)
    return out


def message():
    out = cue(0.32)
    voice(out, 0.00, note("F#5"), 0.14, 0.35, attack=0.003, decay=18)
    voice(out, 0.07, note("B5"), 0.24, 0.30, attack=0.003, decay=14)
    return out


def theme():
    rng = random.Random(SEED)
    bar = 2.0
    bars = 16
    out = [0.0] * int(bar * bars * RATE)
    # I - vi - IV - V in D, twice, then a turn through ii and a return.
    chords = [
        ["D3", "A3", "D4", "F#4"], ["B2", "F#3", "B3", "D4"], ["G2", "D3", "G3", "B3"], ["A2", "E3", "A3", "C#4"],
        ["D3", "A3", "D4", "F#4"], ["B2", "F#3", "B3", "D4"], ["G2", "D3", "G3", "B3"], ["A2", "E3", "A3", "C#4"],
        ["E2", "B2", "E3", "G3"], ["G2", "D3", "G3", "B3"], ["D3", "A3", "D4", "F#4"], ["A2", "E3", "A3", "C#4"],
        ["B2", "F#3", "B3", "D4"], ["G2", "D3", "G3", "B3"], ["E2", "B2", "E3", "G3"], ["A2", "E3", "A3", "C#4"],
    ]
    for index, chord in enumerate(chords):
        start = index * bar
        # The pad: the chord's lower notes, slow in and slow out, inside the bar so the loop point stays clean.
        for name in chord[:3]:
            voice(out, start, note(name), bar * 0.98, 0.11, attack=0.6, decay=0.35)
        # The arpeggio an octave up, eight notes a bar, with a little human unevenness in level.
        pattern = [0, 1, 2, 3, 2, 1, 2, 3]
        for step, which in enumerate(pattern):
            freq = note(chord[which]) * 2
            level = 0.16 * rng.uniform(0.8, 1.0)
            length = min(0.6, bar - step * bar / 8 - 0.01)
            voice(out, start + step * bar / 8, freq, length, level, attack=0.004, shape="triangle", decay=5)
    return out


def main():
    write_wav("tap.wav", tap())
    write_wav("confirm.wav", confirm())
    write_wav("error.wav", error())
    write_wav("message.wav", message())
    write_wav("theme.tmp.wav", theme())
    subprocess.run(["ffmpeg", "-loglevel", "error", "-y", "-i", "theme.tmp.wav", "-ac", "1", "-c:a", "libvorbis", "-q:a", "0",
                    "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:a", "+bitexact", "theme.ogg"], check=True)
    os.remove("theme.tmp.wav")


if __name__ == "__main__":
    main()
