#!/usr/bin/env python3
"""Writes the lights of the wiring: the lights panel (a wooden frame round a dark face of lamp dots, its lit
patterns and its two holders), the arrow light (a wooden arrow with a lamp, and its glow), and the wire and
post that carry a signal to them. Run from the repository root."""
import json

INK = "#5a3a26"
WIRE = "#8a6446"
PPU = 160


def art(name, width, height, pivot, shapes):
    doc = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": PPU, "resolution": 2, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(doc, indent=1) + "\n")


def bolt(x, y):
    return {"type": "circle", "center": [x, y], "radius": 6, "fill": "#f4ae55", "stroke": {"color": INK, "width": 3}}


# ---------------------------------------------------------------- the lights panel
# A 7 by 5 grid of lamp dots on a dark face; the pivot is the panel's centre, and every pattern and holder shares it.
COLS, ROWS, PITCH = 7, 5, 24
PW, PH = 216, 168
FACE_X, FACE_Y = 16, 16
GRID_X = (PW - (COLS - 1) * PITCH) / 2
GRID_Y = (PH - (ROWS - 1) * PITCH) / 2
# Both holders stand on the ground 1.4 units below the panel's centre: a post, or a frame whose beam, 0.8
# above, holds the ropes.
ABOVE, BELOW = 0.8 * PPU, 1.4 * PPU
HW, HH = PW, int(PH + ABOVE + BELOW)
HOLDER_PIVOT = [PW / 2, ABOVE + PH / 2]


def dot(c, r):
    return GRID_X + c * PITCH, GRID_Y + r * PITCH


art("lights_panel", PW, PH, [PW / 2, PH / 2], [
    {"type": "rect", "x": 5, "y": 5, "width": PW - 10, "height": PH - 10, "radius": 22,
     "fill": {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#c48b5c"], [1, "#a5734c"]]}}, "stroke": {"color": INK, "width": 5}},
    {"type": "rect", "x": FACE_X, "y": FACE_Y, "width": PW - 2 * FACE_X, "height": PH - 2 * FACE_Y, "radius": 14,
     "fill": {"linear": {"from": [0, 0], "to": [1, 1], "stops": [[0, "#4a3e38"], [1, "#2f2724"]]}}, "stroke": {"color": INK, "width": 4}},
    *[{"type": "circle", "center": list(dot(c, r)), "radius": 6, "fill": "#5e5048"} for c in range(COLS) for r in range(ROWS)],
    {"type": "ellipse", "center": [60, 30], "radii": [34, 6], "rotation": -8, "fill": "#fff6e0", "opacity": 0.1},
])

# Lit patterns, '#' a lit dot; no ink, so they sit on the face's own dots.
PATTERNS = {
    "up":       ["...#...", "..###..", ".#.#.#.", "...#...", "...#..."],
    "right":    ["...#...", "....#..", "#######", "....#..", "...#..."],
    "down":     ["...#...", "...#...", ".#.#.#.", "..###..", "...#..."],
    "left":     ["...#...", "..#....", "#######", "..#....", "...#..."],
    "infinity": [".......", ".##.##.", "#..#..#", ".##.##.", "......."],
    "on":       ["#######"] * ROWS,
}
for name, rows in PATTERNS.items():
    shapes = []
    for r, line in enumerate(rows):
        for c, ch in enumerate(line):
            if ch != "#": continue
            x, y = dot(c, r)
            shapes.append({"type": "circle", "center": [x, y], "radius": 13,
                           "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fff4c8"], [0.45, "#f8c897aa"], [1, "#f4ae5500"]]}}})
            shapes.append({"type": "circle", "center": [x, y], "radius": 6.5, "fill": "#fff6e0"})
    art(f"lights_panel_{name}", PW, PH, [PW / 2, PH / 2], shapes)

# Rings: the panel fixed to a post by two brass rings. Ropes: hung by two ropes from the beam of a frame.
top, bottom = ABOVE, ABOVE + PH
art("lights_holder_rings", HW, HH, HOLDER_PIVOT, [
    {"type": "rect", "x": PW / 2 - 14, "y": top + 30, "width": 28, "height": HH - top - 34, "radius": 10, "fill": "#a5734c", "stroke": {"color": INK, "width": 5}},
    *[{"type": "rect", "x": PW / 2 - 20, "y": y, "width": 40, "height": 14, "radius": 7, "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}}
      for y in (bottom + 6, bottom + 30)],
])
art("lights_holder_ropes", HW, HH, HOLDER_PIVOT, [
    *[{"type": "rect", "x": x, "y": 10, "width": 22, "height": HH - 14, "radius": 9, "fill": "#a5734c", "stroke": {"color": INK, "width": 5}}
      for x in (4, PW - 26)],
    *[{"type": "rect", "x": x - 5, "y": 6, "width": 10, "height": top + 20, "radius": 5, "fill": "#c9a47a", "stroke": {"color": WIRE, "width": 2}}
      for x in (36, PW - 36)],
    *[{"type": "circle", "center": [x, top + 16], "radius": 11, "stroke": {"color": INK, "width": 4}, "fill": "#f4ae55"} for x in (36, PW - 36)],
    {"type": "rect", "x": 8, "y": 0, "width": PW - 16, "height": 18, "radius": 9, "fill": "#a5734c", "stroke": {"color": INK, "width": 4}},
])

# ---------------------------------------------------------------- the arrow light
# A wooden arrow pointing right (+x) with a lamp socket in its middle; the pivot is the socket, so turning the
# copy points it any way. The glow is the lit lamp and a warm halo round the arrow.
# Both share a canvas with room round the arrow for the halo.
M = 24
AW, AH = 150 + 2 * M, 110 + 2 * M
LAMP = [62 + M, 55 + M]


def arrow_path():
    pts = iter([18, 36, 10, 36, 6, 42, 6, 50, 6, 60, 6, 68, 10, 74, 18, 74, 78, 74, 78, 92, 78, 102, 88, 106, 96, 100,
                140, 62, 146, 58, 146, 52, 140, 48, 96, 10, 88, 4, 78, 8, 78, 18, 78, 36])
    xy = [f"{x + M} {y + M}" for x, y in zip(pts, pts)]
    return (f"M {xy[0]} C {xy[1]} {xy[2]} {xy[3]} L {xy[4]} C {xy[5]} {xy[6]} {xy[7]} L {xy[8]} L {xy[9]} C {xy[10]} {xy[11]} {xy[12]} "
            f"L {xy[13]} C {xy[14]} {xy[15]} {xy[16]} L {xy[17]} C {xy[18]} {xy[19]} {xy[20]} L {xy[21]} Z")


art("arrow_light", AW, AH, LAMP, [
    {"type": "path", "d": arrow_path(), "fill": {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#c48b5c"], [1, "#a5734c"]]}},
     "stroke": {"color": INK, "width": 5}},
    {"type": "circle", "center": LAMP, "radius": 15, "fill": "#8a7e70", "stroke": {"color": INK, "width": 4}},
    bolt(22 + M, 55 + M),
])
art("arrow_light_glow", AW, AH, LAMP, [
    {"type": "ellipse", "center": [76 + M, 55 + M], "radii": [94, 76],
     "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fff4c8cc"], [0.55, "#f8c89766"], [1, "#f4ae5500"]]}}},
    {"type": "path", "d": arrow_path(), "fill": {"linear": {"from": [0, 0], "to": [1, 0], "stops": [[0, "#ffe7b0"], [1, "#fbd08c"]]}},
     "stroke": {"color": INK, "width": 5}},
    {"type": "circle", "center": LAMP, "radius": 15, "fill": "#fff6e0", "stroke": {"color": INK, "width": 4}},
    bolt(22 + M, 55 + M),
])

# ---------------------------------------------------------------- wire and post
# The wire is one unit along +x from its pivot (stretch it by x scale); the post stands on its pivot.
art("wire_strand", PPU, 16, [0, 8], [
    {"type": "rect", "x": 0, "y": 2, "width": PPU, "height": 12, "radius": 6, "fill": WIRE, "stroke": {"color": INK, "width": 2}},
])
art("wire_post", 40, 280, [20, 276], [
    {"type": "rect", "x": 6, "y": 6, "width": 28, "height": 270, "radius": 10,
     "fill": {"linear": {"from": [0, 0], "to": [1, 0], "stops": [[0, "#c48b5c"], [1, "#a5734c"]]}}, "stroke": {"color": INK, "width": 5}},
])
