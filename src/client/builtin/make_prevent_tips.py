#!/usr/bin/env python3
"""Paints the start-up notice, Texture/preventTips.png: the healthy-play advice on a quiet dark panel, portrait 9:16.

A deep blue-grey ground that glows softly behind the text, a thin warm rule under the heading, and the four
lines of advice centred, large enough to read on a phone held upright. ImageMagick draws it with the WenQuanYi
Micro Hei font, so the same script always paints the same picture. Run it from this folder: python3 make_prevent_tips.py
"""
import subprocess

WIDTH, HEIGHT = 720, 1280
FONT = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
HEADING = "健康游戏忠告"
LINES = [
    "抵制不良游戏，拒绝盗版游戏。",
    "注意自我保护，谨防受骗上当。",
    "适度游戏益脑，沉迷游戏伤身。",
    "合理安排时间，享受健康生活。",
]
TEXT_COLOUR = "#EEF0F6"
RULE_COLOUR = "#E8B878"


def main():
    top = HEIGHT // 2 - 250
    arguments = [
        # A soft glow centred on the text fades into the dark at the edges, so that any crop of a wider screen looks whole.
        "convert", "-size", f"{WIDTH}x{HEIGHT}", "radial-gradient:#283048-#0B0E18",
        "-font", FONT, "-fill", TEXT_COLOUR, "-gravity", "north",
        "-pointsize", "52", "-annotate", f"+0+{top}", HEADING,
        "-fill", RULE_COLOUR, "-draw", f"rectangle {WIDTH // 2 - 90},{top + 96} {WIDTH // 2 + 90},{top + 99}",
        "-fill", TEXT_COLOUR, "-pointsize", "34",
    ]
    for index, line in enumerate(LINES):
        arguments += ["-annotate", f"+0+{top + 150 + index * 78}", line]
    arguments += ["-strip", "-define", "png:exclude-chunks=date,time", "PNG32:Texture/preventTips.png"]
    subprocess.run(arguments, check=True)


if __name__ == "__main__":
    main()
