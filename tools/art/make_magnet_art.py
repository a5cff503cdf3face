#!/usr/bin/env python3
"""Writes the magnet door's art (mechanisms/Magnet) into content/art/: the horseshoe magnet that hangs
over a doorway, poles down (magnet_horseshoe, 1.1 x 1.05 units, its pivot at the middle of its pole
tips), its glow while powered (magnet_glow: a teal halo with field arcs under the poles) and the old
iron door it pulls up (magnet_door, 0.9 x 2.4 units, its pivot at the bottom centre). Nothing here
hurts, so every corner is round. Run from the repository root."""
import json
import math

INK = "#5a3a26"
CREAM = "#fffaf0"
IRON = [[0, "#948e98"], [0.55, "#78727c"], [1, "#5c5760"]]
STEEL_BLUE = [[0, "#a9b8c8"], [0.5, "#7f92a8"], [1, "#5c6c82"]]
POLE = [[0, "#fbfaf4"], [0.6, "#d9dde0"], [1, "#aab2ba"]]
HONEY = [[0, "#ffd591"], [0.6, "#f4ae55"], [1, "#e08a35"]]
TEAL = "#7fdccb"


def linear(stops, a=(0, 0), b=(0, 1)):
    return {"linear": {"from": list(a), "to": list(b), "stops": stops}}


def write(name, width, height, shapes, pivot):
    art = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": 160, "resolution": 2, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def arc(cx, cy, radius, start, end, steps=24):
    """Points along a circle, angles in degrees, y down (art space), from start to end."""
    return [[round(cx + radius * math.cos(math.radians(a)), 2), round(cy - radius * math.sin(math.radians(a)), 2)]
            for a in (start + (end - start) * i / steps for i in range(steps + 1))]


def bolt(x, y):
    return [{"type": "circle", "center": [x, y], "radius": 6, "fill": linear(HONEY), "stroke": {"color": INK, "width": 3}},
            {"type": "circle", "center": [x - 2, y - 2], "radius": 2, "fill": CREAM, "opacity": 0.6}]


# The horseshoe: a thick arch, legs down, silver pole tips at the bottom. 176 x 168 px.
W, H = 176, 168
CX, CY, R_OUT, R_IN, LEG = 88, 74, 78, 36, 56


def horseshoe():
    outer = [[CX - R_OUT, CY + LEG]] + arc(CX, CY, R_OUT, 180, 0) + [[CX + R_OUT, CY + LEG]]
    inner = [[CX + R_IN, CY + LEG]] + arc(CX, CY, R_IN, 0, 180) + [[CX - R_IN, CY + LEG]]
    body = outer + inner
    shapes = [
        # The iron bracket that holds it to the rock, behind the arch.
        {"type": "rect", "x": CX - 30, "y": 2, "width": 60, "height": 30, "radius": 12, "fill": linear(IRON), "stroke": {"color": INK, "width": 4}},
        *bolt(CX - 16, 16), *bolt(CX + 16, 16),
        {"type": "polygon", "points": body, "fill": linear(STEEL_BLUE, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 5}},
        # A highlight along the upper left of the arch.
        {"type": "path", "d": "M 30 92 C 28 62 44 34 72 24", "stroke": {"color": CREAM, "width": 9}, "opacity": 0.5},
        # A brass band round the crown.
        {"type": "rect", "x": CX - 13, "y": CY - R_OUT + 2, "width": 26, "height": R_OUT - R_IN - 4, "radius": 8,
         "fill": linear(HONEY, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 3}},
    ]
    leg = R_OUT - R_IN
    for x in (CX - R_OUT, CX + R_IN):
        shapes.append({"type": "rect", "x": x, "y": CY + LEG - 6, "width": leg, "height": 40, "radius": 10,
                       "fill": linear(POLE, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 5}})
        shapes.append({"type": "ellipse", "center": [x + 12, CY + LEG + 6], "radii": [5, 9], "fill": CREAM, "opacity": 0.7})
    return shapes


def glow():
    # 320 x 260 px, its pivot where the magnet's pole tips are (x centre, 70 px down).
    shapes = [
        {"type": "ellipse", "center": [160, 110], "radii": [150, 110],
         "fill": {"radial": {"center": [0.5, 0.45], "radius": 0.5, "stops": [[0, "#bff3e8c0"], [0.45, TEAL + "70"], [1, TEAL + "00"]]}}},
    ]
    # Field arcs from pole to pole, bowing down under the magnet.
    for i, depth in enumerate((40, 82, 124)):
        x0, x1 = 160 - 57 - i * 14, 160 + 57 + i * 14
        shapes.append({"type": "path", "d": f"M {x0} 70 C {x0 - 10} {70 + depth} {x1 + 10} {70 + depth} {x1} 70",
                       "stroke": {"color": "#e6fbf6", "width": 6 - i}, "opacity": 0.85 - 0.2 * i})
    return shapes


def door():
    w, h = 144, 384
    shapes = [
        {"type": "rect", "x": 6, "y": 6, "width": w - 12, "height": h - 10, "radius": 18, "fill": linear(IRON, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 5}},
        # The bright steel plate at the top, where the magnet takes hold.
        {"type": "rect", "x": 14, "y": 14, "width": w - 28, "height": 34, "radius": 12, "fill": linear(POLE, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}},
        # Plates joined by two seams, with a row of rivets along each.
        {"type": "path", "d": f"M 16 150 L {w - 16} 150", "stroke": {"color": "#4e4a52", "width": 4}, "opacity": 0.8},
        {"type": "path", "d": f"M 16 262 L {w - 16} 262", "stroke": {"color": "#4e4a52", "width": 4}, "opacity": 0.8},
        {"type": "ellipse", "center": [34, 92], "radii": [9, 34], "rotation": -10, "fill": CREAM, "opacity": 0.35},
        # Rust blooms: old iron.
        {"type": "ellipse", "center": [102, 206], "radii": [16, 10], "fill": "#a5734c", "opacity": 0.35},
        {"type": "ellipse", "center": [44, 330], "radii": [12, 8], "fill": "#a5734c", "opacity": 0.3},
    ]
    for y in (138, 162, 250, 274):
        for x in (30, 72, 114):
            shapes += [{"type": "circle", "center": [x, y], "radius": 5, "fill": "#a39ea8", "stroke": {"color": INK, "width": 2.5}},
                       {"type": "circle", "center": [x - 1.5, y - 1.5], "radius": 1.8, "fill": CREAM, "opacity": 0.6}]
    return w, h, shapes


write("magnet_horseshoe", W, H, horseshoe(), [CX, CY + LEG + 34])
write("magnet_glow", 320, 260, glow(), [160, 70])
dw, dh, ds = door()
write("magnet_door", dw, dh, ds, [dw // 2, dh])
