#!/usr/bin/env python3
"""Paints and synthesises the arena's content: the hero and the monsters seen from above (front at the top of the
picture, so that a model turned along its heading faces where it goes), the ground tile, the particles' spark, the
skill cards' pictures and the short sounds; beside them the orb and the skill sprites under icons/RogueGame/.

Shapes are drawn by coverage with 3 x 3 samples a pixel and laid over each other in order. Seeded, so the same
script always makes the same files; only the standard library is used.
Run it from this folder: python3 .make_arena.py
"""
import importlib.util
import math
import os
import random
import struct
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
source = importlib.util.spec_from_file_location("art", os.path.join(HERE, "..", "art", ".make_art.py"))
art = importlib.util.module_from_spec(source)
source.loader.exec_module(art)

SEED = 20261230
ICONS = os.path.join("..", "..", "icons", "RogueGame")


def write_png(path, width, height, pixels):
    """pixels: a flat list of (r, g, b, a) tuples, top row first."""
    art.write_png(path, width, height, pixels, alpha=True)


# ---------------------------------------------------------------------------------------------------------------
# Shapes in a unit square, y up, centre (0, 0), edges at -1 and 1.

# The art's shapes serve here as they are; only the ellipse is the arena's own.
circle, ring, polygon, segment, union, minus = art.circle, art.ring, art.polygon, art.segment, art.union, art.minus


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1


def mirrored(shape):
    """The shape and its mirror image across the vertical axis."""
    return lambda x, y: shape(x, y) or shape(-x, y)


def paint(size, layers, samples=3):
    """layers: (shape, (r, g, b, a)) laid over each other in order, each by its coverage of the pixel."""
    pixels = []
    step = 1.0 / samples
    for py in range(size):
        for px in range(size):
            r = g = b = a = 0.0
            for shape, colour in layers:
                hits = 0
                for sy in range(samples):
                    for sx in range(samples):
                        x = (px + (sx + 0.5) * step) / size * 2 - 1
                        y = 1 - (py + (sy + 0.5) * step) / size * 2
                        if shape(x, y):
                            hits += 1
                if hits == 0:
                    continue
                k = hits / (samples * samples) * colour[3] / 255
                r, g, b = r + (colour[0] - r) * k, g + (colour[1] - g) * k, b + (colour[2] - b) * k
                a = a + (255 - a) * k
            pixels.append((r, g, b, a))
    return pixels


SHADOW = (10, 16, 20, 90)
EYE = (250, 246, 236, 255)
PUPIL = (20, 20, 30, 255)


def hero():
    return [
        (ellipse(0.04, -0.08, 0.62, 0.6), SHADOW),
        # The cape spreads behind; the sword points ahead.
        (polygon([(-0.52, -0.05), (0.52, -0.05), (0.66, -0.72), (0, -0.86), (-0.66, -0.72)]), (58, 84, 170, 255)),
        (segment(0.34, 0.05, 0.34, 0.9, 0.075), (226, 232, 240, 255)),
        (segment(0.2, 0.12, 0.48, 0.12, 0.06), (214, 170, 76, 255)),
        (circle(-0.42, 0.12, 0.2), (150, 104, 62, 255)),
        (circle(-0.42, 0.12, 0.12), (214, 170, 76, 255)),
        (ellipse(0, 0, 0.4, 0.34), (86, 122, 214, 255)),
        (circle(0, 0.06, 0.27), (243, 197, 143, 255)),
        (minus(circle(0, 0.06, 0.27), circle(0, 0.18, 0.23)), (214, 170, 76, 255)),
        (circle(0, 0.3, 0.07), (232, 122, 96, 255)),
    ]


def slime():
    return [
        (ellipse(0.05, -0.1, 0.66, 0.6), SHADOW),
        (ellipse(0, -0.02, 0.6, 0.56), (70, 168, 92, 255)),
        (ellipse(0, 0.04, 0.48, 0.42), (110, 204, 120, 255)),
        (ellipse(-0.18, 0.2, 0.14, 0.1), (200, 246, 196, 200)),
        (mirrored(circle(0.2, 0.34, 0.11)), EYE),
        (mirrored(circle(0.2, 0.38, 0.055)), PUPIL),
    ]


def bat():
    wing = polygon([(0.12, 0.1), (0.9, 0.42), (0.96, 0.1), (0.78, -0.06), (0.62, 0.04), (0.46, -0.16), (0.3, -0.04), (0.12, -0.16)])
    return [
        (ellipse(0.05, -0.12, 0.8, 0.36), SHADOW),
        (mirrored(wing), (96, 62, 140, 255)),
        (mirrored(polygon([(0.16, 0.06), (0.7, 0.3), (0.5, 0.04)])), (130, 92, 176, 255)),
        (ellipse(0, 0.02, 0.2, 0.3), (72, 46, 110, 255)),
        (mirrored(polygon([(0.06, 0.26), (0.2, 0.5), (0.18, 0.24)])), (72, 46, 110, 255)),
        (mirrored(circle(0.08, 0.2, 0.05)), (250, 120, 120, 255)),
    ]


def boar():
    return [
        (ellipse(0.05, -0.1, 0.52, 0.78), SHADOW),
        (ellipse(0, -0.08, 0.46, 0.7), (140, 92, 58, 255)),
        (ellipse(0, -0.2, 0.18, 0.5), (104, 64, 40, 255)),
        (ellipse(0, 0.5, 0.28, 0.26), (160, 110, 72, 255)),
        (mirrored(segment(0.14, 0.66, 0.26, 0.9, 0.05)), (246, 238, 214, 255)),
        (ellipse(0, 0.72, 0.14, 0.1), (214, 150, 130, 255)),
        (mirrored(circle(0.16, 0.52, 0.05)), PUPIL),
        (mirrored(polygon([(0.2, 0.36), (0.44, 0.42), (0.3, 0.24)])), (104, 64, 40, 255)),
    ]


def golem():
    body = polygon([(-0.6, -0.5), (-0.72, 0.1), (-0.4, 0.56), (0.4, 0.56), (0.72, 0.1), (0.6, -0.5), (0, -0.7)])
    return [
        (ellipse(0.06, -0.08, 0.9, 0.82), SHADOW),
        (mirrored(circle(0.72, 0.2, 0.24)), (110, 110, 124, 255)),
        (body, (128, 128, 142, 255)),
        (polygon([(-0.4, -0.3), (-0.5, 0.1), (-0.26, 0.4), (0.26, 0.4), (0.5, 0.1), (0.4, -0.3), (0, -0.46)]), (152, 150, 164, 255)),
        (segment(-0.3, -0.1, 0.06, 0.16, 0.03), (92, 90, 104, 255)),
        (segment(0.2, -0.36, 0.36, 0.0, 0.03), (92, 90, 104, 255)),
        (mirrored(ellipse(0.18, 0.46, 0.1, 0.06)), (255, 160, 70, 255)),
        (mirrored(ellipse(0.18, 0.46, 0.05, 0.03)), (255, 236, 170, 255)),
    ]


def scaled(shape, k):
    return lambda x, y: shape(x / k, y / k)


def orb():
    # The gem fills the middle of its picture; the glow round it fades out before the edge.
    return [(scaled(shape, 0.7), colour) for shape, colour in _orb()]


def _orb():
    return [
        (circle(0, 0, 0.95), (90, 230, 255, 60)),
        (polygon([(0, 0.8), (0.56, 0.1), (0, -0.8), (-0.56, 0.1)]), (60, 190, 240, 255)),
        (polygon([(0, 0.8), (0.56, 0.1), (0, 0.1)]), (150, 236, 255, 255)),
        (polygon([(0, -0.8), (-0.56, 0.1), (0, 0.1)]), (30, 140, 200, 255)),
        (circle(-0.16, 0.34, 0.09), (255, 255, 255, 230)),
    ]


def knife():
    return [
        (polygon([(0, 0.95), (0.16, 0.2), (0, 0.05), (-0.16, 0.2)]), (232, 236, 246, 255)),
        (polygon([(0, 0.95), (0.16, 0.2), (0, 0.05)]), (180, 190, 210, 255)),
        (segment(-0.3, 0.02, 0.3, 0.02, 0.06), (214, 170, 76, 255)),
        (segment(0, -0.02, 0, -0.5, 0.07), (120, 78, 50, 255)),
    ]


def brambles():
    rnd = random.Random(SEED + 5)
    thorns = []
    for i in range(14):
        a = i / 14 * 2 * math.pi + rnd.uniform(-0.1, 0.1)
        r0, r1 = rnd.uniform(0.3, 0.55), rnd.uniform(0.75, 0.95)
        thorns.append(segment(r0 * math.cos(a), r0 * math.sin(a), r1 * math.cos(a + 0.25), r1 * math.sin(a + 0.25), 0.04))
    return [
        (circle(0, 0, 0.92), (70, 120, 40, 70)),
        (ring(0, 0, 0.52, 0.66), (86, 130, 50, 255)),
        (ring(0, 0, 0.2, 0.3), (86, 130, 50, 255)),
        (union(*thorns), (120, 170, 70, 255)),
        (union(*[circle(0.6 * math.cos(i * 1.3), 0.6 * math.sin(i * 1.3), 0.07) for i in range(5)]), (230, 80, 110, 255)),
    ]


def blade():
    arm = polygon([(0.1, 0.08), (0.9, 0.36), (0.36, -0.06)])
    arms = [lambda x, y, a=a: arm(x * math.cos(a) + y * math.sin(a), -x * math.sin(a) + y * math.cos(a))
            for a in (0, 2 * math.pi / 3, 4 * math.pi / 3)]
    return [
        (circle(0, 0, 0.96), (255, 210, 120, 50)),
        (union(*arms), (226, 232, 244, 255)),
        (circle(0, 0, 0.24), (214, 170, 76, 255)),
        (circle(0, 0, 0.1), (120, 78, 50, 255)),
    ]


def card_fire():
    return [(circle(0, -0.15, 0.55), (255, 120, 40, 255)),
            (polygon([(-0.55, -0.2), (0, 0.95), (0.55, -0.2)]), (255, 120, 40, 255)),
            (circle(0, -0.22, 0.32), (255, 214, 90, 255))]


def card_aura():
    return [(ring(0, 0, 0.62, 0.86), (255, 150, 70, 255)), (ring(0, 0, 0.3, 0.44), (255, 200, 110, 255)),
            (circle(0, 0, 0.14), (255, 236, 180, 255))]


def card_meteor():
    return [(polygon([(0.2, 0.3), (0.95, 0.95), (0.4, 0.1), (0.95, 0.55), (0.1, -0.1)]), (255, 160, 60, 200)),
            (circle(-0.2, -0.25, 0.48), (170, 100, 70, 255)), (circle(-0.3, -0.15, 0.16), (120, 70, 50, 255)),
            (circle(-0.05, -0.45, 0.1), (120, 70, 50, 255))]


def spark(size):
    """A soft white light for the particles: full in the middle, gone at the rim."""
    c = (size - 1) / 2
    return [(255, 255, 255, 255 * max(0.0, 1 - math.hypot(x - c, y - c) / (size / 2)) ** 1.6)
            for y in range(size) for x in range(size)]


def ground(size):
    """A meadow tile that repeats without a seam: the noise wraps round both edges."""
    rnd = random.Random(SEED)
    base = (74, 110, 70)
    pixels = [list(base) + [255] for _ in range(size * size)]
    # Soft patches of lighter and darker grass, drawn wrapped.
    for _ in range(70):
        cx, cy, r = rnd.uniform(0, size), rnd.uniform(0, size), rnd.uniform(10, 34)
        shade = rnd.uniform(-14, 14)
        for y in range(int(cy - r), int(cy + r) + 1):
            for x in range(int(cx - r), int(cx + r) + 1):
                d = math.hypot(x - cx, y - cy) / r
                if d < 1:
                    p = pixels[(y % size) * size + (x % size)]
                    k = (1 - d) ** 2 * shade
                    p[0] += k * 0.8
                    p[1] += k
                    p[2] += k * 0.6
    # Blades of grass, pebbles and a few flowers.
    for _ in range(900):
        x, y = rnd.randrange(size), rnd.randrange(size)
        k = rnd.uniform(10, 30)
        for dy in range(3):
            p = pixels[((y - dy) % size) * size + x]
            p[0] += k * 0.5
            p[1] += k
            p[2] += k * 0.4
    for _ in range(26):
        x, y = rnd.randrange(size), rnd.randrange(size)
        colour = rnd.choice([(236, 226, 170), (230, 150, 170), (200, 206, 240), (150, 146, 140)])
        for dy in range(-2, 3):
            for dx in range(-2, 3):
                if dx * dx + dy * dy <= 4:
                    pixels[((y + dy) % size) * size + (x + dx) % size][:3] = colour
    return [tuple(p) for p in pixels]


# ---------------------------------------------------------------------------------------------------------------
# Sounds: mono 16-bit 22050 Hz, short and soft.

RATE = 22050


def write_wav(path, samples):
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 30000)) for s in samples))


def tone(notes, length, decay, wobble=0.0):
    """notes: (start seconds, frequency); each rings as a plucked sine with a touch of its octave."""
    n = int(length * RATE)
    out = [0.0] * n
    for start, freq in notes:
        for i in range(int(start * RATE), n):
            t = i / RATE - start
            env = math.exp(-t / decay) * min(1.0, t * 400)
            f = freq * (1 + wobble * math.sin(t * 30))
            out[i] += 0.35 * env * (math.sin(2 * math.pi * f * t) + 0.3 * math.sin(4 * math.pi * f * t))
    return out


def thud(length):
    rnd = random.Random(SEED + 1)
    n = int(length * RATE)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        low += (rnd.uniform(-1, 1) - low) * 0.2
        out.append(0.8 * math.exp(-t / 0.03) * (low + 0.6 * math.sin(2 * math.pi * (180 - 900 * t) * t)))
    return out


def main():
    os.makedirs(ICONS, exist_ok=True)
    for name, layers, size in [("hero", hero(), 128), ("slime", slime(), 96), ("bat", bat(), 112), ("boar", boar(), 112),
                               ("golem", golem(), 192), ("card_1001", card_fire(), 96), ("card_1002", card_aura(), 96),
                               ("card_1003", knife(), 96), ("card_1004", card_meteor(), 96), ("card_1005", brambles(), 96),
                               ("card_1006", blade(), 96)]:
        write_png(name + ".png", size, size, paint(size, layers))
    write_png("spark.png", 64, 64, spark(64))
    write_png("ground.png", 256, 256, ground(256))
    for name, layers in [("xin_jcsl_panel1", orb()), ("1003", knife()), ("1005", brambles()), ("1006", blade())]:
        write_png(os.path.join(ICONS, name + ".png"), 96, 96, paint(96, layers))
    write_wav("hit.wav", thud(0.12))
    write_wav("orb.wav", tone([(0, 1318.5)], 0.12, 0.04))
    write_wav("level.wav", tone([(0, 523.3), (0.07, 659.3), (0.14, 784.0), (0.21, 1046.5)], 0.7, 0.18))
    write_wav("win.wav", tone([(0, 523.3), (0.12, 659.3), (0.24, 784.0), (0.36, 1046.5), (0.36, 784.0)], 1.3, 0.35))
    write_wav("lose.wav", tone([(0, 392.0), (0.2, 349.2), (0.4, 311.1), (0.6, 261.6)], 1.4, 0.3, wobble=0.01))


if __name__ == "__main__":
    main()
