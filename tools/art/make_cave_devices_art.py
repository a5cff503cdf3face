#!/usr/bin/env python3
"""Writes the Deep Caves' devices: the round stone door (mechanisms/StoneWall), a millstone-like disc of
grey stone 2.6 units across, with a carved ring, a sun of five rays round its hub (one for each small
Rozur) and a few chips, so its turn shows as it rolls, pivot at the centre; and the mine lift's deck
(mechanisms/MineLift), an old iron plate 3 x 0.44 with a cross-braced face and copper rivets, the size of
the elevator's plank. Run from the repository root."""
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



def write(doc):
    with open(f"content/art/{doc['name']}.json", "w") as f:
        f.write(json.dumps(doc, indent=2) + "\n")


write({"name": "stone_door", "width": D, "height": D, "pixelsPerUnit": PPU, "resolution": RES, "shapes": shapes})

W, H = 480, 70
iron = {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#9aa0a6"], [0.5, "#7d838b"], [1, "#5d636b"]]}}
copper = {"radial": {"center": [0.4, 0.33], "radius": 0.8, "stops": [[0, "#f0b48a"], [0.6, "#c9794a"], [1, "#9a5634"]]}}
deck = [
    {"type": "rect", "x": 6, "y": 6, "width": W - 12, "height": H - 12, "radius": 18, "fill": iron, "stroke": {"color": INK, "width": 5}},
    {"type": "ellipse", "center": [150, 16], "radii": [115, 5], "fill": "#fffaf0", "opacity": 0.4},
]
for x0 in (40, 160, 280, 400):
    # A cross-brace between two struts, so the plate reads as riveted iron rather than a plank.
    deck.append({"type": "path", "d": f"M {x0} 22 L {x0 + 40} 50 M {x0} 50 L {x0 + 40} 22", "stroke": {"color": "#4f555c", "width": 4}, "opacity": 0.6})
for x in (24, 140, 260, 340, 456):
    deck.append({"type": "circle", "center": [x, 35], "radius": 8, "fill": copper, "stroke": {"color": INK, "width": 3}})
    deck.append({"type": "circle", "center": [x - 2.5, 32.5], "radius": 2.8, "fill": "#fffaf0", "opacity": 0.55})
write({"name": "mine_lift", "width": W, "height": H, "pivot": [W // 2, H // 2], "pixelsPerUnit": PPU, "resolution": RES, "shapes": deck})
