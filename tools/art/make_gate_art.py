#!/usr/bin/env python3
"""Writes the garden gate (mechanisms/Gate): three rounded wooden palings on two rails with brass
bolts, 1.2 x 2.4 units, its pivot at the bottom centre. Run from the repository root."""
import json

PPU, RES = 160, 2
INK = "#5a3a26"
W, H = 192, 384


def linear(stops, to=(0, 1)):
    return {"linear": {"from": [0, 0], "to": list(to), "stops": [[i / (len(stops) - 1), c] for i, c in enumerate(stops)]}}


ink = {"color": INK, "width": 5}
paling = linear(["#d39a68", "#c48b5c", "#a5734c"], to=(1, 0))
rail = linear(["#c48b5c", "#a5734c"])
shapes = []
for x in (14, 70, 126):
    shapes += [
        {"type": "rect", "x": x, "y": 8, "width": 52, "height": H - 14, "radius": 26, "fill": paling, "stroke": ink},
        {"type": "path", "d": f"M {x + 18} 60 C {x + 14} 160 {x + 22} 260 {x + 17} 350", "stroke": {"color": "#8e603d", "width": 3}, "opacity": 0.35},
        {"type": "ellipse", "center": [x + 18, 40], "radii": [8, 20], "rotation": -12, "fill": "#fffaf0", "opacity": 0.5},
    ]
for y in (92, 282):
    shapes.append({"type": "rect", "x": 5, "y": y, "width": W - 10, "height": 30, "radius": 15, "fill": rail, "stroke": ink})
    for x in (40, 96, 152):
        shapes += [
            {"type": "circle", "center": [x, y + 15], "radius": 7, "fill": "#f4ae55", "stroke": {"color": INK, "width": 3}},
            {"type": "circle", "center": [x - 2, y + 13], "radius": 2.5, "fill": "#fffaf0", "opacity": 0.6},
        ]

doc = {"name": "garden_gate", "width": W, "height": H, "pivot": [W // 2, H], "pixelsPerUnit": PPU, "resolution": RES, "shapes": shapes}
with open("content/art/garden_gate.json", "w") as f:
    f.write(json.dumps(doc, indent=2) + "\n")
