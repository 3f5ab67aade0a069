#!/usr/bin/env python3
"""Paints the loading view's background, Texture/loadingBg.png: a calm valley at dusk in portrait 9:16.

Layers, back to front: a sky from deep blue to a warm horizon with a few faint stars, a low sun glow, five ridges
whose colour fades into the haze with distance, mist between them, and a dark foreground where the bar and the
texts sit. Seeded noise shapes the ridges, so the same script always paints the same picture. Only the standard
library is used. Run it from this folder: python3 make_loading_bg.py
"""
import math
import random
import struct
import zlib

WIDTH, HEIGHT = 720, 1280
SEED = 20261229


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def smooth(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


def ridge(rng, width, octaves, base, amplitude):
    """A row of heights (in pixels from the top) made of a few octaves of smoothed value noise."""
    heights = [0.0] * width
    for octave in range(octaves):
        step = max(8, width // (2 + 3 * octave * octave))
        points = [rng.uniform(-1, 1) for _ in range(width // step + 3)]
        weight = amplitude / (1.9 ** octave)
        for x in range(width):
            i, f = divmod(x / step, 1)
            i = int(i)
            heights[x] += weight * (points[i] + (points[i + 1] - points[i]) * smooth(f))
    return [base + h for h in heights]


def main():
    rng = random.Random(SEED)
    zenith, upper, horizon = (14, 22, 52), (46, 58, 104), (236, 170, 132)
    haze = (196, 150, 150)
    # Back to front: where each ridge stands, how far its colour goes into the haze, and its own colour.
    ridges = [
        (ridge(rng, WIDTH, 4, 640, 60), 0.78, (92, 86, 124)),
        (ridge(rng, WIDTH, 4, 700, 80), 0.62, (70, 68, 108)),
        (ridge(rng, WIDTH, 5, 780, 90), 0.45, (48, 50, 88)),
        (ridge(rng, WIDTH, 5, 850, 100), 0.25, (30, 34, 64)),
        (ridge(rng, WIDTH, 5, 955, 70), 0.08, (16, 20, 40)),
    ]
    stars = {(rng.randrange(WIDTH), rng.randrange(420)): rng.uniform(0.15, 0.55) for _ in range(140)}
    sun_x, sun_y = WIDTH * 0.66, 610.0

    rows = []
    for y in range(HEIGHT):
        # The sky: zenith to upper sky, then a long warm fall to the horizon.
        if y < 380:
            sky = mix(zenith, upper, smooth(y / 380))
        else:
            sky = mix(upper, horizon, smooth((y - 380) / 300) ** 1.3)
        row = bytearray()
        for x in range(WIDTH):
            colour = sky
            glow = math.exp(-((x - sun_x) ** 2 + ((y - sun_y) * 1.4) ** 2) / (2 * 120.0 ** 2))
            colour = mix(colour, (255, 214, 170), 0.55 * glow)
            if (x, y) in stars:
                colour = mix(colour, (235, 238, 255), stars[(x, y)] * (1 - y / 420))
            for heights, fade, own in ridges:
                top = heights[x]
                if y >= top:
                    depth = min(1.0, (y - top) / 260)
                    layer = mix(mix(own, haze, fade), own, 0.35 * depth)
                    # A soft rim where the ridge meets the sky keeps the silhouette from looking cut out.
                    edge = smooth((y - top) / 1.6)
                    colour = mix(colour, layer, edge)
                # Mist lies in the hollow just above each ridge.
                mist = math.exp(-((y - top + 24) / 26.0) ** 2) * 0.22 * (1 - fade * 0.5)
                colour = mix(colour, haze, mist if y < top + 10 else 0)
            # Darken the lowest fifth so that white text and the bar read clearly.
            shade = smooth((y - HEIGHT * 0.74) / (HEIGHT * 0.26))
            colour = mix(colour, (6, 9, 20), 0.72 * shade)
            # A quarter of a level of ordered dither hides banding and still compresses well.
            dither = ((x * 7 + y * 13) % 4) / 4.0 - 0.375
            row += bytes(max(0, min(255, int(c + dither + 0.5))) for c in colour)
        rows.append(bytes(row))

    raw = b"".join(b"\x01" + sub_filter(r) for r in rows)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open("Texture/loadingBg.png", "wb") as out:
        out.write(png)


def sub_filter(row):
    """PNG's Sub filter: each byte minus the one three bytes before it, which smooth skies turn into small numbers."""
    out = bytearray(len(row))
    for i, value in enumerate(row):
        out[i] = (value - (row[i - 3] if i >= 3 else 0)) & 0xFF
    return bytes(out)


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


if __name__ == "__main__":
    main()
