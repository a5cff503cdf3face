#!/usr/bin/env python3
"""Writes the round stone door (mechanisms/StoneWall): a millstone-like disc of grey stone 2.6 units
across, with a carved ring, a sun of five rays round its hub (one for each small Rozur) and a few
chips, so its turn shows as it rolls. Pivot at the centre. Run from the repository root."""
import json
import math

PPU, RES = 160, 2
INK = "#4a3a30"
D = 416  # 2.6 units
C = D / 2
R = C - 4

stone = {"radial": {"center": [0.38, 0.32], "radius": 0.85, "stops": [[0, "#c9c1b4"], [0.6, "#a99f91"], [1, "#7f766a"]]}}
carve = {"color": "#6e665b", "width": 7}
shapes = [
    {"type": "circle", "center": [C, C], "radius": R, "fill": stone, "stroke": {"color": INK, "width": 6}},
    {"type": "circle", "center": [C, C], "radius": R - 34, "stroke": carve, "opacity": 0.8},
    {"type": "circle", "center": [C, C], "radius": 42, "fill": "#948a7d", "stroke": carve},
    {"type": "circle", "center": [C - 10, C - 12], "radius": 14, "fill": "#fffaf0", "opacity": 0.3},
]
for i in range(5):
    a = -math.pi / 2 + i * 2 * math.pi / 5
    x0, y0 = C + 56 * math.cos(a), C + 56 * math.sin(a)
    x1, y1 = C + (R - 58) * math.cos(a), C + (R - 58) * math.sin(a)
    shapes.append({"type": "path", "d": f"M {x0:.1f} {y0:.1f} L {x1:.1f} {y1:.1f}", "stroke": {"color": "#6e665b", "width": 12}, "opacity": 0.85})
    shapes.append({"type": "circle", "center": [round(x1, 1), round(y1, 1)], "radius": 11, "fill": "#f4ae55", "stroke": {"color": INK, "width": 3}})
for (x, y, r) in ((96, 300, 9), (318, 120, 7), (300, 318, 6), (130, 96, 5)):
    shapes.append({"type": "circle", "center": [x, y], "radius": r, "fill": "#7f766a"})
shapes.append({"type": "ellipse", "center": [128, 98], "radii": [62, 24], "rotation": -35, "fill": "#fffaf0", "opacity": 0.35})

doc = {"name": "stone_door", "width": D, "height": D, "pixelsPerUnit": PPU, "resolution": RES, "shapes": shapes}
with open("content/art/stone_door.json", "w") as f:
    f.write(json.dumps(doc, indent=2) + "\n")
