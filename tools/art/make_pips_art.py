#!/usr/bin/env python3
"""Writes pips_1 to pips_5: a cream badge with one ink dot per merged character, the count cue that a
count-coded device carries beside its colour (for players who cannot tell the hues apart). Run from
the repository root."""
import json

INK = "#5a3a26"

for n in range(1, 6):
    width = 24 + 26 * n
    shapes = [{"type": "rect", "x": 2, "y": 2, "width": width - 4, "height": 28, "radius": 14, "fill": "#fff6e0",
               "stroke": {"color": INK, "width": 4}}]
    shapes += [{"type": "circle", "center": [25 + 26 * i, 16], "radius": 9, "fill": INK} for i in range(n)]
    doc = {"name": f"pips_{n}", "width": width, "height": 32, "pixelsPerUnit": 160, "resolution": 2, "shapes": shapes}
    with open(f"content/art/pips_{n}.json", "w") as f:
        f.write(json.dumps(doc, indent=1) + "\n")
