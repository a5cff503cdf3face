#!/usr/bin/env python3
"""Writes the golden letters a level hides: content/art/letter_<X>.json and letter_<X>_glow.json for
every value of Enums.LettersChar. Each letter is a skeleton of round strokes drawn as cut paper: a warm
ink edge, two honey layers lit from the upper left and a cream gloss; its glow is the same skeleton
stroked wide and faint. Run from the repository root."""
import json
import re

# Skeletons in a unit box (x right, y down), in the order of Enums.LettersChar.
LETTERS = [
    ("A", 1.0, "M 0 1 L 0.5 0 L 1 1 M 0.22 0.64 L 0.78 0.64"),
    ("E", 0.8, "M 0.95 0 L 0.05 0 L 0.05 1 L 0.95 1 M 0.05 0.5 L 0.75 0.5"),
    ("H", 0.85, "M 0.05 0 L 0.05 1 M 0.95 0 L 0.95 1 M 0.05 0.5 L 0.95 0.5"),
    ("N", 0.85, "M 0.05 1 L 0.05 0 L 0.95 1 L 0.95 0"),
    ("R", 0.85, "M 0.05 1 L 0.05 0 L 0.5 0 C 1 0 1 0.52 0.5 0.52 L 0.05 0.52 M 0.45 0.52 L 0.95 1"),
    ("S", 0.8, "M 0.9 0.14 C 0.72 -0.04 0.08 -0.04 0.08 0.26 C 0.08 0.52 0.92 0.46 0.92 0.74 C 0.92 1.04 0.28 1.04 0.06 0.86"),
    ("T", 0.9, "M 0 0 L 1 0 M 0.5 0 L 0.5 1"),
    ("W", 1.25, "M 0 0 L 0.25 1 L 0.5 0.35 L 0.75 1 L 1 0"),
    ("G", 0.9, "M 0.92 0.18 C 0.75 -0.04 0.06 -0.06 0.06 0.5 C 0.06 1.06 0.94 1.06 0.94 0.6 L 0.94 0.56 L 0.56 0.56"),
    ("F", 0.75, "M 0.95 0 L 0.05 0 L 0.05 1 M 0.05 0.5 L 0.75 0.5"),
    ("O", 0.95, "M 0.5 0 C 1.06 0 1.06 1 0.5 1 C -0.06 1 -0.06 0 0.5 0 Z"),
    ("K", 0.85, "M 0.05 0 L 0.05 1 M 0.9 0 L 0.05 0.62 M 0.36 0.4 L 0.95 1"),
    ("M", 1.15, "M 0.02 1 L 0.08 0 L 0.5 0.62 L 0.92 0 L 0.98 1"),
    ("D", 0.85, "M 0.05 0 L 0.05 1 L 0.4 1 C 1.05 1 1.05 0 0.4 0 Z"),
]

SIZE = 260          # canvas, art units
HEIGHT = 124        # letter height, art units
PIXELS_PER_UNIT = 200
TOKEN = re.compile(r"[A-Za-z]|-?\d*\.?\d+")


def place(d, width, dx=0.0, dy=0.0):
    """Maps the unit skeleton into the canvas, centred, optionally nudged (for the gloss)."""
    w = HEIGHT * width
    x0, y0 = (SIZE - w) / 2 + dx, (SIZE - HEIGHT) / 2 + dy
    out, axis = [], 0
    for tok in TOKEN.findall(d):
        if tok.isalpha():
            out.append(tok)
            axis = 0
            continue
        v = float(tok)
        out.append(f"{x0 + v * w:.1f}" if axis == 0 else f"{y0 + v * HEIGHT:.1f}")
        axis ^= 1
    return " ".join(out)


def stroke(d, color, width, opacity=None):
    shape = {"type": "path", "d": d, "stroke": {"color": color, "width": width}}
    if opacity is not None: shape["opacity"] = opacity
    return shape


def art(name, shapes):
    return {"name": name, "width": SIZE, "height": SIZE, "pixelsPerUnit": PIXELS_PER_UNIT, "resolution": 2, "shapes": shapes}


def write(name, data):
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(data, indent=2) + "\n")


for letter, width, skeleton in LETTERS:
    d = place(skeleton, width)
    write(f"letter_{letter}", art(f"letter_{letter}", [
        stroke(place(skeleton, width, 4, 6), "#3b2a2a", 30, 0.25),   # soft drop shadow
        stroke(d, "#5a3a26", 30),                                   # ink edge
        stroke(d, "#e08a35", 22),
        stroke(place(skeleton, width, -1.5, -2), "#f4ae55", 15),
        stroke(place(skeleton, width, -3, -4), "#fff6e0", 5, 0.55),  # gloss from the upper left
    ]))
    write(f"letter_{letter}_glow", art(f"letter_{letter}_glow", [
        stroke(d, "#ffe3a3", 96, 0.14),
        stroke(d, "#ffe3a3", 70, 0.2),
        stroke(d, "#fff1c9", 48, 0.28),
    ]))
