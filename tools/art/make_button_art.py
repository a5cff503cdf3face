#!/usr/bin/env python3
"""Writes the button art: the domed cap in the two count-coding columns (honey for Vudava and Rozur,
coral for Pellora; the hue shift turns it into the merged colour), the untinted overlay with the ink
outline, the cream rim and one to five pips, and the wooden housing the cap sinks into. The cap is
1.5 x 0.3 units, as its collider. Run from the repository root."""
import json

PPU, RES = 160, 2
INK = "#5a3a26"
# A round dome on a short stem, so it reads as something to press rather than a plank to stand on.
CAP = "M 10 50 C 10 6 246 6 246 50 L 246 56 Q 246 64 236 64 L 20 64 Q 10 64 10 56 Z"
STEM = {"type": "rect", "x": 100, "y": 62, "width": 56, "height": 18, "radius": 6, "fill": "#7a5a44", "stroke": {"color": INK, "width": 4}}
COLUMNS = {"honey": ("#ffd591", "#f4ae55", "#e08a35"), "coral": ("#ffc4b2", "#f28d76", "#d9644f")}


def art(name, width, height, pivot, shapes):
    doc = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": PPU, "resolution": RES, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(doc, indent=2) + "\n")


def linear(stops, to=(0, 1)):
    return {"linear": {"from": [0, 0], "to": list(to), "stops": [[i / (len(stops) - 1), c] for i, c in enumerate(stops)]}}


for column, stops in COLUMNS.items():
    art(f"button_cap_{column}", 256, 80, [128, 40], [{"type": "path", "d": CAP, "fill": linear(stops)}])

for n in range(1, 6):
    pips = [{"type": "circle", "center": [128 + (i - (n - 1) / 2) * 26, 50], "radius": 9, "fill": INK} for i in range(n)]
    art(f"button_cap_pips_{n}", 256, 80, [128, 40], [
        STEM,
        {"type": "rect", "x": 40, "y": 39, "width": 176, "height": 22, "radius": 11, "fill": "#fff6e0"},
        *pips,
        {"type": "ellipse", "center": [78, 26], "radii": [36, 7], "rotation": -20, "fill": "#fffaf0", "opacity": 0.55},
        {"type": "path", "d": CAP, "stroke": {"color": INK, "width": 5}},
    ])

# The housing: a wooden tub sunk into the ground, its socket as wide as the ground's notch (1.7
# units) and 0.55 deep; the tub is wider and deeper than the notch, so it hides the notch's grass.
wood = linear(["#c48b5c", "#a5734c"])
ink = {"color": INK, "width": 5}
art("button_housing", 400, 170, [200, 10], [
    {"type": "rect", "x": 16, "y": 6, "width": 368, "height": 152, "radius": 26, "fill": wood, "stroke": ink},
    {"type": "rect", "x": 64, "y": 6, "width": 272, "height": 92, "radius": 12, "fill": linear([INK, "#3a2a20"]), "opacity": 0.85},
    {"type": "path", "d": "M 40 124 L 360 124", "stroke": {"color": INK, "width": 3}, "opacity": 0.35},
    {"type": "rect", "x": 4, "y": 0, "width": 72, "height": 22, "radius": 11, "fill": wood, "stroke": ink},
    {"type": "rect", "x": 324, "y": 0, "width": 72, "height": 22, "radius": 11, "fill": wood, "stroke": ink},
    *[{"type": "circle", "center": [x, y], "radius": 6, "fill": "#f4ae55", "stroke": {"color": INK, "width": 3}}
      for x in (40, 360) for y in (62, 100)],
])
