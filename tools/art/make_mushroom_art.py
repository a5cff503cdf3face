#!/usr/bin/env python3
"""Writes the bouncy glowing mushroom of the Deep Caves (mechanisms/BounceMushroom) into content/art/:
its stem on a tuft of moss (mushroom_stem), the sleepy cap that squashes under a character
(mushroom_cap, the trampoline's bed), and its glow, dim and lit (mushroom_glow_dim, mushroom_glow).
A cushion, so every shape is round. Drawn at 160 art units a unit; run from the repository root."""
import json

INK = "#5a3a26"
EYES = "#3a2a20"
CREAM = "#fffaf0"
CAP = [[0, "#e4fbf5"], [0.45, "#9fe6d8"], [1, "#4fae9e"]]
STEM = [[0, "#f6efe4"], [1, "#cdbfc8"]]
MOSS = [[0, "#a6d2bf"], [1, "#52806f"]]
GLOW = "#7fdccb"


def linear(stops, a=(0, 0), b=(0, 1)):
    return {"linear": {"from": list(a), "to": list(b), "stops": stops}}


def radial(stops, centre=(0.5, 0.5)):
    return {"radial": {"center": list(centre), "stops": stops}}


def write(name, width, height, pivot, shapes):
    art = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": 160, "resolution": 2, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def stem():
    """A short, thick stem, 0.55 u wide at its foot, rising out of a moss tuft; pivot at the foot (the
    trampoline's root), so the cap drawn 0.3 u up sits on it."""
    w, h = 200, 80
    shapes = [
        {"type": "ellipse", "center": [100, 74], "radii": [92, 7], "fill": "#3b2a2a", "opacity": 0.3},
        {"type": "path", "d": "M 58 76 C 62 54 68 30 72 6 L 128 6 C 132 30 138 54 142 76 Z",
         "fill": linear(STEM, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}},
        {"type": "path", "d": "M 84 14 C 82 34 80 52 78 70", "stroke": {"color": CREAM, "width": 5}, "opacity": 0.6},
        # The moss it grows from, round cushions either side.
        {"type": "ellipse", "center": [46, 72], "radii": [34, 12], "fill": linear(MOSS), "stroke": {"color": "#3f6458", "width": 3}},
        {"type": "ellipse", "center": [156, 72], "radii": [30, 11], "fill": linear(MOSS), "stroke": {"color": "#3f6458", "width": 3}},
        {"type": "ellipse", "center": [40, 66], "radii": [14, 4], "rotation": -10, "fill": "#d2eee0", "opacity": 0.6},
    ]
    write("mushroom_stem", w, h, [100, 78], shapes)


def cap():
    """The cap: a wide dome 1.6 u across with a rolled rim, cream spots, the light from the upper left
    and a sleepy face on the rim (closed eyes, a smile). Pivot at the middle of its underside, so a
    squash presses it down onto the stem."""
    w, h = 268, 96
    dome = "M 8 78 C 8 16 70 4 134 4 C 198 4 260 16 260 78 C 226 92 42 92 8 78 Z"
    shapes = [
        {"type": "path", "d": dome, "fill": radial(CAP, (0.38, 0.25)), "stroke": {"color": INK, "width": 5}},
        # The rolled rim, a little darker, under which the gills hide.
        {"type": "path", "d": "M 14 76 C 50 88 218 88 254 76", "stroke": {"color": "#3f8f82", "width": 5}, "opacity": 0.55},
        {"type": "ellipse", "center": [78, 26], "radii": [40, 12], "rotation": -20, "fill": CREAM, "opacity": 0.55},
    ]
    for cx, cy, r in ((118, 22, 11), (176, 30, 9), (212, 52, 7), (54, 52, 8), (150, 48, 6)):
        shapes.append({"type": "circle", "center": [cx, cy], "radius": r, "fill": CREAM, "opacity": 0.85})
    # Closed eyes (U arcs) 0.26 u apart, cheeks and a small smile.
    for x in (113, 155):
        shapes.append({"type": "path", "d": f"M {x - 9} 62 Q {x} 72 {x + 9} 62", "stroke": {"color": EYES, "width": 4}})
    for x in (94, 174):
        shapes.append({"type": "ellipse", "center": [x, 70], "radii": [12, 6], "fill": "#e9785f", "opacity": 0.35})
    shapes.append({"type": "path", "d": "M 126 74 Q 134 80 142 74", "stroke": {"color": EYES, "width": 4}})
    write("mushroom_cap", w, h, [134, 88], shapes)


def glow(name, strength):
    """The light around the cap, 2.4 u across: no ink, it is light."""
    shapes = [{"type": "ellipse", "center": [192, 120], "radii": [188, 116],
               "fill": radial([[0, GLOW + strength], [0.45, GLOW + "30"], [1, GLOW + "00"]])}]
    write(name, 384, 240, [192, 120], shapes)


def main():
    stem()
    cap()
    glow("mushroom_glow_dim", "38")
    glow("mushroom_glow", "90")


if __name__ == "__main__":
    main()
