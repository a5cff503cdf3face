#!/usr/bin/env python3
"""Writes the meadow scenery: the two hill layers (only their shape, so a level may stretch them; the
trees are their own sprites, placed at an even scale), a round tree, the cloud, the pit's shaft and
mist, and the checkpoint's post with its furled and raised flags. Run from the repository root."""
import json

INK = "#5a3a26"


def art(name, width, height, pivot, ppu, shapes, resolution=2):
    doc = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": ppu,
           "resolution": resolution, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(doc, indent=2) + "\n")


def linear(stops, frm=(0, 0), to=(0, 1)):
    return {"linear": {"from": list(frm), "to": list(to), "stops": stops}}


def radial(stops, centre=(0.5, 0.5)):
    return {"radial": {"center": list(centre), "stops": stops}}


# Hills: each ridge runs down to the bottom at both ends, so a layer never ends in a cut, however
# wide it is stretched. The near ridge is a cool blue-green: the ground's grass and the merged
# characters' yellows both stand out against it.
NEAR_RIDGE = "M 0 170 C 30 120 50 70 110 56 C 160 46 190 66 220 80 C 280 110 360 58 420 66 C 470 72 490 118 512 170"
art("hills_near", 512, 170, [256, 170], 32, [
    {"type": "path", "d": NEAR_RIDGE + " Z",
     "fill": linear([[0, "#8fae8c"], [1, "#6d8f72"]])},
    {"type": "path", "d": NEAR_RIDGE, "stroke": {"color": "#c4d8b8", "width": 3}, "opacity": 0.8},
])
FAR_RIDGE = "M 0 180 C 24 130 60 70 130 74 C 180 78 230 108 290 78 C 340 54 400 60 440 78 C 480 96 498 140 512 180"
art("hills_far", 512, 180, [256, 180], 32, [
    {"type": "path", "d": FAR_RIDGE + " Z", "fill": linear([[0, "#b8c9bd"], [1, "#dcd6bd"]])},
    {"type": "path", "d": FAR_RIDGE, "stroke": {"color": "#e6efe2", "width": 3}, "opacity": 0.7},
])

# A round tree for the near hills, drawn round: place it with an even scale.
art("tree_round", 120, 150, [60, 146], 64, [
    {"type": "rect", "x": 53, "y": 70, "width": 14, "height": 78, "radius": 6, "fill": "#7a5a44"},
    {"type": "circle", "center": [60, 58], "radius": 50, "fill": radial([[0, "#a6c08a"], [1, "#6b8f66"]], (0.38, 0.32))},
    {"type": "ellipse", "center": [44, 36], "radii": [18, 10], "rotation": -25, "fill": "#d4e4b8", "opacity": 0.35},
])

# The cloud: puffs all round, the bottom as round as the top, the shade a soft hollow inside it.
art("cloud", 200, 100, [100, 50], 64, [
    {"type": "ellipse", "center": [100, 66], "radii": [76, 22], "fill": "#fffaf0"},
    {"type": "circle", "center": [58, 58], "radius": 28, "fill": "#fffaf0"},
    {"type": "circle", "center": [100, 44], "radius": 36, "fill": "#fffaf0"},
    {"type": "circle", "center": [144, 58], "radius": 26, "fill": "#fffaf0"},
    {"type": "ellipse", "center": [104, 72], "radii": [58, 12], "fill": radial([[0, "#efe2d6"], [1, "#efe2d600"]]), "opacity": 0.45},
], resolution=1)

# The pit: a dark shaft behind the ground, and a mist narrower than the pit that fades out on every
# side, so it never paints over the pit's walls.
art("pit_shaft", 140, 320, [70, 0], 64, [
    {"type": "rect", "x": 0, "y": 0, "width": 140, "height": 320, "radius": 20,
     "fill": linear([[0, "#6b4630"], [0.45, "#4a3024"], [1, "#2e1f1f"]])},
], resolution=1)
art("pit_mist", 128, 96, [64, 48], 64, [
    {"type": "ellipse", "center": [64, 56], "radii": [62, 38], "fill": radial([[0, "#5e4870dd"], [0.7, "#7a5f8c88"], [1, "#8a6f9a00"]])},
    {"type": "ellipse", "center": [40, 40], "radii": [30, 12], "fill": radial([[0, "#d8c8e2aa"], [1, "#d8c8e200"]])},
    {"type": "ellipse", "center": [88, 36], "radii": [34, 12], "fill": radial([[0, "#d8c8e2aa"], [1, "#d8c8e200"]])},
    {"type": "ellipse", "center": [64, 62], "radii": [44, 12], "fill": radial([[0, "#b39cc499"], [1, "#b39cc400"]])},
], resolution=1)

# The checkpoint: a post with its flag furled in cream; reached, a coral flag flies at the top.
art("checkpoint_post", 140, 300, [40, 296], 160, [
    {"type": "rect", "x": 30, "y": 30, "width": 20, "height": 266, "radius": 10, "fill": "#a5734c", "stroke": {"color": INK, "width": 4}},
    {"type": "path", "d": "M 50 130 C 66 126 72 140 66 160 C 62 180 70 200 60 214 C 56 220 50 218 50 214 Z",
     "fill": linear([[0, "#fff6e0"], [1, "#e8d8b8"]], to=(1, 1)), "stroke": {"color": INK, "width": 4}},
    {"type": "circle", "center": [40, 30], "radius": 14, "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}},
])
art("checkpoint_flag", 140, 300, [40, 296], 160, [
    {"type": "path", "d": "M 50 40 C 90 30 110 60 134 50 L 134 116 C 110 126 90 96 50 106 Z",
     "fill": linear([[0, "#ffb49c"], [1, "#dc6f4e"]], to=(1, 1)), "stroke": {"color": INK, "width": 4}},
    {"type": "circle", "center": [90, 77], "radius": 12, "fill": "#fff3c4", "stroke": {"color": INK, "width": 3}},
    {"type": "circle", "center": [40, 30], "radius": 14, "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}},
])
