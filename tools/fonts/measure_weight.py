#!/usr/bin/env python3
"""How dark each face's text looks at the size the game draws it: renders a sample line per face
scaled as raylib scales a face (the pixel size is ascent minus descent), then prints the mean ink
over the line's box and the mean stroke width (ink area over half the outline length).

    measure_weight.py [--size 40] FONT:TEXT [FONT:TEXT ...]
"""

import argparse

from fontTools.ttLib import TTFont
from PIL import Image, ImageDraw, ImageFont


def em_size(path, pixel_height):
    font = TTFont(path, lazy=True)
    hhea = font["hhea"]
    return pixel_height * font["head"].unitsPerEm / (hhea.ascent - hhea.descent)


def measure(path, text, pixel_height):
    face = ImageFont.truetype(path, round(em_size(path, pixel_height) * 4), layout_engine=ImageFont.Layout.BASIC)
    width = int(face.getlength(text)) + 8
    line = pixel_height * 4 * 1.25
    image = Image.new("L", (width, int(line)), 0)
    ImageDraw.Draw(image).text((4, line * 0.1), text, font=face, fill=255)
    # Render at four times the size, then average down: close to the trilinear filtered atlas.
    small = image.resize((width // 4, int(line) // 4), Image.BOX)
    pixels = small.load()
    w, h = small.size
    ink = sum(pixels[x, y] for y in range(h) for x in range(w)) / 255
    # Outline length on the large image: count ink/no-ink edges between neighbours.
    big = image.point(lambda v: 255 if v >= 128 else 0).load()
    W, H = image.size
    edges = 0
    filled = 0
    for y in range(H):
        for x in range(W):
            on = big[x, y] > 0
            filled += on
            if x + 1 < W and on != (big[x + 1, y] > 0):
                edges += 1
            if y + 1 < H and on != (big[x, y + 1] > 0):
                edges += 1
    # Axis edge counts overstate a slanted outline's length by about 4/pi.
    perimeter = edges * 3.14159 / 4
    stroke = 2 * filled / perimeter / 4 if perimeter else 0.0
    text_width = face.getlength(text) / 4
    return ink / (text_width * pixel_height * 1.25), stroke


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--size", type=float, default=40, help="the game's font size in pixels")
    parser.add_argument("samples", nargs="+", metavar="FONT:TEXT")
    args = parser.parse_args()
    for sample in args.samples:
        path, text = sample.split(":", 1)
        ink, stroke = measure(path, text, args.size)
        print(f"{path.rsplit('/', 1)[-1]:28} ink {ink * 100:5.1f} %  stroke {stroke:4.2f} px "
              f"({stroke / args.size * 100:4.1f} % of size)  {text[:24]}")


if __name__ == "__main__":
    main()
