"""The avatars a player can pick in the sample: plain picture files shipped with the application, as a phone's
gallery holds them. Each is a figure in the palette's colours on a round backdrop. Run from this folder."""
import importlib.util
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
source = importlib.util.spec_from_file_location("art", os.path.join(HERE, "..", "ui", "art", ".make_art.py"))
art = importlib.util.module_from_spec(source)
source.loader.exec_module(art)

SIZE = 128


def figure(size, backdrop, body, marks, samples=3):
    """Backdrop colour behind a figure in the body colour, with marks (eyes, a band) in the backdrop colour again."""
    c = size / 2
    disc = art.circle(c, c, c - 1)
    head = art.circle(c, c + 14, 24)
    shoulders = lambda x, y: ((x - c) / 46) ** 2 + ((y - 10) / 40) ** 2 <= 1
    person = art.union(head, shoulders)
    pixels = []
    step = 1.0 / samples
    for y in range(size):
        for x in range(size):
            r = g = b = a = 0.0
            for sy in range(samples):
                for sx in range(samples):
                    px, py = x + (sx + 0.5) * step, size - (y + (sy + 0.5) * step)
                    if not disc(px, py):
                        continue
                    colour = body if person(px, py) and not marks(px, py) else backdrop
                    r, g, b, a = r + colour[0], g + colour[1], b + colour[2], a + 1
            n = samples * samples
            pixels.append((r / a, g / a, b / a, 255 * a / n) if a > 0 else (0, 0, 0, 0))
    return pixels


def main():
    c = SIZE / 2
    eyes = art.union(art.circle(c - 9, c + 16, 3.5), art.circle(c + 9, c + 16, 3.5))
    band = lambda x, y: abs(y - (c + 28)) < 4 and abs(x - c) < 24
    scarf = lambda x, y: abs(y - 44) < 5
    looks = {
        "a1": ((243, 197, 143), (36, 48, 94), eyes),
        "a2": ((143, 211, 176), (20, 28, 60), art.union(eyes, band)),
        "a3": ((169, 200, 238), (58, 68, 120), art.union(eyes, scarf)),
        "a4": ((224, 122, 122), (246, 235, 221), art.union(eyes, band, scarf)),
    }
    for name, (backdrop, body, marks) in looks.items():
        art.write_png(os.path.join(HERE, name + ".png"), SIZE, SIZE, figure(SIZE, backdrop, body, marks), alpha=True)


if __name__ == "__main__":
    main()
