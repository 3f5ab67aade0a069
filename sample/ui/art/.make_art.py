#!/usr/bin/env python3
"""Paints the sample's pictures into this folder: the low-poly backdrop, the rounded shapes the panels and buttons
are sliced from, and the white icons the screens tint.

Everything is white on transparent except the backdrop, so one palette, set in the templates and scripts, colours
the whole game. Shapes are drawn by coverage with 4 x 4 samples a pixel, which keeps their edges soft at any tint.
Seeded, so the same script always paints the same pictures; only the standard library is used.
Run it from this folder: python3 .make_art.py
"""
import math
import random
import struct
import zlib

SEED = 20261229

# The palette of the backdrop; the UI uses the same colours (see script/game/palette.lua).
NIGHT = (14, 22, 48)
DUSK = (36, 48, 94)
HORIZON = (232, 154, 107)
GLOW = (243, 197, 143)
MIST = (138, 127, 168)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def smooth(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


def write_png(path, width, height, pixels, alpha):
    """pixels: a flat list of (r, g, b) or (r, g, b, a) tuples, top row first."""
    channels = 4 if alpha else 3
    rows = []
    for y in range(height):
        row = bytearray(b"\x00")
        for x in range(width):
            p = pixels[y * width + x]
            row += bytes(max(0, min(255, int(round(c)))) for c in p[:channels])
        rows.append(bytes(row))
    kind = 6 if alpha else 2
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, kind, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as out:
        out.write(png)


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


# ---------------------------------------------------------------------------------------------------------------
# The backdrop: a valley at dusk cut into flat triangles.

def ridge_height(x, base, amplitude, phase, width):
    """Peaks rather than waves: folded sines give the sharp tops a low-poly range wants."""
    u = x / width
    return base - amplitude * (0.65 * (1 - abs(math.sin(u * 3.4 + phase))) + 0.25 * (1 - abs(math.sin(u * 8.1 + phase * 2.1)))
                               + 0.1 * math.sin(u * 19.0 + phase * 3.7))


def scene_colour(x, y, width, height, ridges):
    """The smooth picture the facets sample: sky, sun glow, ridges fading into haze, a dark foreground."""
    if y < height * 0.32:
        colour = mix(NIGHT, DUSK, smooth(y / (height * 0.32)))
    else:
        colour = mix(DUSK, HORIZON, smooth((y - height * 0.32) / (height * 0.22)) ** 1.4)
    sun_x, sun_y = width * 0.64, height * 0.50
    glow = math.exp(-((x - sun_x) ** 2 + ((y - sun_y) * 1.3) ** 2) / (2 * (width * 0.19) ** 2))
    colour = mix(colour, GLOW, 0.6 * glow)
    for base, amplitude, phase, fade, own in ridges:
        top = ridge_height(x, base * height, amplitude * height, phase, width)
        if y >= top:
            depth = min(1.0, (y - top) / (height * 0.25))
            colour = mix(mix(own, MIST, fade), own, 0.4 * depth)
    shade = smooth((y - height * 0.72) / (height * 0.28))
    return mix(colour, (8, 11, 24), 0.75 * shade)


def backdrop(width, height, spacing):
    rng = random.Random(SEED)
    ridges = [
        (0.60, 0.110, 0.3, 0.70, (96, 88, 128)),
        (0.66, 0.120, 1.7, 0.50, (70, 66, 110)),
        (0.73, 0.110, 3.1, 0.30, (46, 48, 88)),
        (0.81, 0.090, 4.4, 0.14, (28, 32, 62)),
        (0.89, 0.060, 5.9, 0.04, (16, 20, 40)),
    ]
    cols = width // spacing + 2
    rows = height // spacing + 2
    points = []
    for j in range(rows + 1):
        row = []
        for i in range(cols + 1):
            jitter = spacing * 0.38
            px = i * spacing + (rng.uniform(-jitter, jitter) if 0 < i < cols else 0) - spacing * 0.5
            py = j * spacing + (rng.uniform(-jitter, jitter) if 0 < j < rows else 0) - spacing * 0.5
            row.append((px, py))
        points.append(row)

    pixels = [(0, 0, 0)] * (width * height)
    for j in range(rows):
        for i in range(cols):
            a, b, c, d = points[j][i], points[j][i + 1], points[j + 1][i], points[j + 1][i + 1]
            triangles = [(a, b, d), (a, d, c)] if (i + j) % 2 == 0 else [(a, b, c), (b, d, c)]
            for tri in triangles:
                cx = sum(p[0] for p in tri) / 3
                cy = sum(p[1] for p in tri) / 3
                colour = scene_colour(cx, cy, width, height, ridges)
                # A facet leaning towards the sun catches a little more light: the low-poly sheen.
                (x0, y0), (x1, y1), (x2, y2) = tri
                nz = (x1 - x0) * (y2 - y0) - (y1 - y0) * (x2 - x0)
                tilt = ((y1 - y0) + (y2 - y0) - (x1 - x0) * 0.4) / (abs(nz) ** 0.5 + 1)
                light = 1.0 + max(-0.06, min(0.06, tilt * 0.02)) + rng.uniform(-0.025, 0.025)
                colour = tuple(ch * light for ch in colour)
                fill_triangle(pixels, width, height, tri, colour)

    # A handful of stars, each a small four-pointed glint, high in the sky.
    for _ in range(70):
        sx, sy = rng.randrange(width), rng.randrange(int(height * 0.30))
        strength = rng.uniform(0.25, 0.75) * (1 - sy / (height * 0.30))
        for dx, dy, k in ((0, 0, 1.0), (1, 0, 0.4), (-1, 0, 0.4), (0, 1, 0.4), (0, -1, 0.4)):
            x, y = sx + dx, sy + dy
            if 0 <= x < width and 0 <= y < height:
                pixels[y * width + x] = mix(pixels[y * width + x], (236, 238, 255), strength * k)
    return pixels


def fill_triangle(pixels, width, height, tri, colour):
    (x0, y0), (x1, y1), (x2, y2) = tri
    area = (x1 - x0) * (y2 - y0) - (x2 - x0) * (y1 - y0)
    if area == 0:
        return
    left, right = max(0, int(min(x0, x1, x2))), min(width - 1, int(max(x0, x1, x2)) + 1)
    top, bottom = max(0, int(min(y0, y1, y2))), min(height - 1, int(max(y0, y1, y2)) + 1)
    for y in range(top, bottom + 1):
        py = y + 0.5
        for x in range(left, right + 1):
            px = x + 0.5
            w0 = ((x1 - px) * (y2 - py) - (x2 - px) * (y1 - py)) / area
            w1 = ((x2 - px) * (y0 - py) - (x0 - px) * (y2 - py)) / area
            if w0 >= 0 and w1 >= 0 and w0 + w1 <= 1:
                pixels[y * width + x] = colour


# ---------------------------------------------------------------------------------------------------------------
# White shapes on transparent, by coverage.

def shape(size_x, size_y, inside, samples=4):
    pixels = []
    step = 1.0 / samples
    for y in range(size_y):
        for x in range(size_x):
            hits = 0
            for sy in range(samples):
                for sx in range(samples):
                    # y runs up, as in the engine: the shapes below are written in that space.
                    if inside(x + (sx + 0.5) * step, size_y - (y + (sy + 0.5) * step)):
                        hits += 1
            pixels.append((255, 255, 255, 255 * hits / (samples * samples)))
    return pixels


def rounded_rect(x0, y0, x1, y1, r):
    def inside(x, y):
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return x0 <= x <= x1 and y0 <= y <= y1 and (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return inside


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring(cx, cy, r0, r1):
    return lambda x, y: r0 * r0 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 * r1


def polygon(points):
    def inside(x, y):
        hit = False
        n = len(points)
        for i in range(n):
            (ax, ay), (bx, by) = points[i], points[(i + 1) % n]
            if (ay > y) != (by > y) and x < (bx - ax) * (y - ay) / (by - ay) + ax:
                hit = not hit
        return hit
    return inside


def segment(ax, ay, bx, by, r):
    """A stroke with round ends."""
    def inside(x, y):
        dx, dy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
        return (x - ax - t * dx) ** 2 + (y - ay - t * dy) ** 2 <= r * r
    return inside


def union(*parts):
    return lambda x, y: any(p(x, y) for p in parts)


def minus(a, b):
    return lambda x, y: a(x, y) and not b(x, y)


def gear(cx, cy, r_outer, r_inner, teeth, hole):
    def inside(x, y):
        dx, dy = x - cx, y - cy
        d = math.hypot(dx, dy)
        if d <= hole:
            return False
        angle = math.atan2(dy, dx) * teeth / (2 * math.pi)
        tooth = (angle - math.floor(angle)) < 0.5
        return d <= (r_outer if tooth else r_inner)
    return inside


ICON = 64


def icons():
    c = ICON / 2
    bubble = union(rounded_rect(8, 18, 56, 54, 12), polygon([(16, 22), (30, 22), (14, 8)]))
    dots = union(circle(22, 36, 3.6), circle(32, 36, 3.6), circle(42, 36, 3.6))
    return {
        "icon_chat": minus(bubble, dots),
        "icon_settings": gear(c, c, 27, 21, 8, 9),
        "icon_back": union(segment(40, 50, 22, 32, 4.5), segment(22, 32, 40, 14, 4.5)),
        "icon_globe": union(ring(c, c, 22, 27), segment(8, c, 56, c, 2.4), segment(c, 8, c, 56, 2.4),
                            lambda x, y: abs(math.hypot((x - c) / 12.0, (y - c) / 24.5) - 1) < 0.13),
        "icon_server": union(rounded_rect(8, 38, 56, 56, 5), rounded_rect(8, 8, 56, 26, 5)),
        "icon_person": union(circle(c, 42, 12), rounded_rect(12, 4, 52, 30, 13)),
        "icon_send": polygon([(8, 8), (58, 32), (8, 56), (14, 32)]),
        "icon_film": minus(rounded_rect(6, 14, 58, 50, 8), polygon([(26, 22), (42, 32), (26, 42)])),
        # A car seen from the side, for the parking puzzle, and the hand of its hint.
        "icon_car": minus(union(rounded_rect(4, 16, 60, 36, 7), rounded_rect(16, 30, 46, 50, 8)),
                          union(circle(18, 16, 8), circle(46, 16, 8), rounded_rect(21, 34, 30, 45, 2), rounded_rect(33, 34, 42, 45, 2))),
        # The index finger stands at the fist's edge over three low knuckles: a finger raised from the middle of the
        # fist, between knuckles nearly as high, reads as a rude gesture rather than as pointing.
        "icon_hand": union(rounded_rect(16, 24, 27, 62, 5.5), rounded_rect(14, 4, 52, 36, 12),
                           rounded_rect(27, 26, 36, 39, 4.5), rounded_rect(35, 25, 44, 38, 4.5),
                           rounded_rect(43, 23, 52, 36, 4.5), rounded_rect(6, 10, 22, 26, 6)),
        "icon_power": union(minus(ring(c, c - 2, 17, 23), polygon([(c - 9, 30), (c + 9, 30), (c + 4, 64), (c - 4, 64)])),
                            segment(c, 32, c, 56, 3.6)),
        # Two crossed blades with their guards, for the arena.
        "icon_arena": union(segment(12, 12, 50, 50, 3.4), segment(52, 12, 14, 50, 3.4),
                            segment(10, 22, 22, 10, 3), segment(54, 22, 42, 10, 3),
                            circle(10, 10, 4.5), circle(54, 10, 4.5)),
    }


# ---------------------------------------------------------------------------------------------------------------
# The chat's emotes: coloured faces that the chat's rich text shows in a line, by number (e1 ... e5).

EMOTE = 48


def arc(cx, cy, r, width, lowest, highest):
    # A stroke along the circle round (cx, cy) between two angles, in degrees from the +x axis, counter-clockwise.
    def inside(x, y):
        angle = math.degrees(math.atan2(y - cy, x - cx)) % 360
        return abs(math.hypot(x - cx, y - cy) - r) < width / 2 and lowest <= angle <= highest
    return inside


def heart(cx, cy, r):
    def inside(x, y):
        u, v = (x - cx) / r, (y - cy) / r + 0.25
        return (u * u + v * v - 1) ** 3 - u * u * v * v * v < 0
    return inside


def two_tone(size, body, marks, body_colour, mark_colour, samples=4):
    pixels = []
    step = 1.0 / samples
    for y in range(size):
        for x in range(size):
            b = m = 0
            for sy in range(samples):
                for sx in range(samples):
                    px, py = x + (sx + 0.5) * step, size - (y + (sy + 0.5) * step)
                    if body(px, py):
                        if marks(px, py):
                            m += 1
                        else:
                            b += 1
            n = samples * samples
            if b + m == 0:
                pixels.append((0, 0, 0, 0))
            else:
                t = m / (b + m)
                pixels.append(mix(body_colour, mark_colour, t) + (255 * (b + m) / n,))
    return pixels


def emotes():
    c = EMOTE / 2
    face = circle(c, c, 22)
    eyes = union(circle(16, 30, 3.4), circle(32, 30, 3.4))
    amber, ink, rose = (243, 197, 143), (20, 28, 60), (224, 122, 122)
    return {
        "e1": two_tone(EMOTE, face, union(eyes, arc(c, 24, 11, 3.6, 200, 340)), amber, ink),
        "e2": two_tone(EMOTE, face, union(eyes, lambda x, y: y < 22 and math.hypot(x - c, y - 22) < 11), amber, ink),
        "e3": two_tone(EMOTE, face, union(eyes, arc(c, 8, 11, 3.6, 40, 140)), amber, ink),
        "e4": two_tone(EMOTE, face, union(circle(16, 30, 3.4), segment(28, 30, 36, 30, 1.8), arc(c, 24, 11, 3.6, 200, 340)), amber, ink),
        "e5": two_tone(EMOTE, heart(c, c - 2, 19), lambda x, y: False, rose, rose),
    }


# ---------------------------------------------------------------------------------------------------------------
# The camp of the home screen: a tent and a fire on a ledge, in the backdrop's facets and colours.

def camp(width, height):
    """Coloured, on transparent; drawn back to front by coverage so the facets keep soft outer edges."""
    layers = []
    # A mound that slopes away at both ends, so it sits in the valley rather than on a shelf.
    ledge = [(0, 0), (34, 30), (70, 54), (150, 66), (250, 62), (316, 42), (360, 0)]
    layers.append((polygon(ledge), (28, 32, 62, 255)))
    layers.append((polygon([(34, 30), (70, 54), (150, 66), (120, 34)]), (40, 44, 82, 255)))
    layers.append((polygon([(150, 66), (250, 62), (210, 36)]), (36, 40, 76, 255)))
    layers.append((polygon([(250, 62), (316, 42), (280, 20)]), (32, 36, 70, 255)))
    # The tent: two faces, the lit one towards the fire.
    layers.append((polygon([(70, 60), (128, 168), (132, 60)]), (70, 66, 110, 255)))
    layers.append((polygon([(128, 168), (200, 60), (132, 60)]), (96, 88, 128, 255)))
    layers.append((polygon([(124, 60), (130, 118), (140, 60)]), (20, 24, 48, 255)))
    # The fire's glow on the ground, then its logs and flames.
    for rx, ry, alpha in ((78, 20, 34), (56, 15, 40), (36, 10, 52)):
        layers.append(((lambda rx, ry: lambda x, y: (x - 262) ** 2 / rx ** 2 + (y - 64) ** 2 / ry ** 2 <= 1)(rx, ry), (232, 154, 107, alpha)))
    layers.append((segment(238, 62, 286, 72, 4), (60, 40, 44, 255)))
    layers.append((segment(240, 72, 286, 60, 4), (74, 48, 50, 255)))
    layers.append((polygon([(244, 68), (262, 132), (280, 68)]), (232, 154, 107, 255)))
    layers.append((polygon([(250, 68), (264, 112), (276, 68)]), (243, 197, 143, 255)))
    layers.append((polygon([(256, 68), (263, 94), (270, 68)]), (246, 235, 221, 255)))
    pixels = []
    samples = 4
    step = 1.0 / samples
    for y in range(height):
        for x in range(width):
            r = g = b = a = 0.0
            for sy in range(samples):
                for sx in range(samples):
                    px, py = x + (sx + 0.5) * step, height - (y + (sy + 0.5) * step)
                    colour = None
                    for inside, c in layers:
                        if inside(px, py):
                            if colour is None or c[3] == 255:
                                colour = c
                            else:
                                k = c[3] / 255
                                colour = tuple(colour[i] + (c[i] - colour[i]) * k for i in range(3)) + (max(colour[3], c[3]),)
                    if colour is not None:
                        weight = colour[3] / 255
                        r += colour[0] * weight
                        g += colour[1] * weight
                        b += colour[2] * weight
                        a += weight
            n = samples * samples
            if a > 0:
                pixels.append((r / a, g / a, b / a, 255 * a / n))
            else:
                pixels.append((0, 0, 0, 0))
    return pixels


def main():
    write_png("backdrop.png", 720, 1280, backdrop(720, 1280, 50), alpha=False)
    # Panels and buttons are nine-sliced from these; their borders are set in bundle.json.
    write_png("panel.png", 48, 48, shape(48, 48, rounded_rect(0, 0, 48, 48, 16)), alpha=True)
    write_png("pill.png", 48, 48, shape(48, 48, rounded_rect(0, 0, 48, 48, 24)), alpha=True)
    write_png("outline.png", 48, 48, shape(48, 48, minus(rounded_rect(0, 0, 48, 48, 16), rounded_rect(2, 2, 46, 46, 14))),
              alpha=True)
    write_png("camp.png", 360, 180, camp(360, 180), alpha=True)
    # A soft round light, for glows: full in the middle, gone at the rim.
    write_png("glow.png", 64, 64, [(255, 255, 255, 255 * max(0.0, 1 - math.hypot(x - 31.5, y - 31.5) / 32) ** 2)
                                   for y in range(64) for x in range(64)], alpha=True)
    write_png("dot.png", 24, 24, shape(24, 24, circle(12, 12, 11)), alpha=True)
    # The hint's hole is a stencil mask, which keeps a texel or drops it: the small dot, stretched over the spot,
    # would cut it in steps, so the spot has a circle as large as it is drawn.
    write_png("spot.png", 160, 160, shape(160, 160, circle(80, 80, 79)), alpha=True)
    for name, inside in icons().items():
        write_png(name + ".png", ICON, ICON, shape(ICON, ICON, inside), alpha=True)
    for name, pixels in emotes().items():
        write_png(name + ".png", EMOTE, EMOTE, pixels, alpha=True)


if __name__ == "__main__":
    main()
