#!/usr/bin/env python3
"""Writes the Windy Hills decoration into content/art/ (files windy_*): pennants on poles that stream
downwind (to the right), grass tufts leaning downwind, cream wind streaks, long 4:1 clouds and the
chapter's sage-teal hills, far and near, which tile at scale 1 (both ends meet at the same height).
Nothing here hurts, so every shape is round. Run from the repository root."""
import json

INK = "#5a3a26"
CREAM = "#fffaf0"
WOOD = [[0, "#c48b5c"], [1, "#a5734c"]]
HONEY = "#f4ae55"
CORAL = [[0, "#f7b09c"], [1, "#e5826b"]]
SAGE_FLAG = [[0, "#fff6e0"], [1, "#e8d9b8"]]
# The chapter's grass is a cool sage, well apart from the lime of merged characters.
GRASS = [[0, "#bcd6a6"], [0.5, "#94b889"], [1, "#6c9470"]]
GRASS_LIGHT = [[0, "#cfe2bd"], [1, "#7fa47c"]]
GRASS_INK = "#53745a"


def linear(stops, a=(0, 0), b=(0, 1)):
    return {"linear": {"from": list(a), "to": list(b), "stops": stops}}


def write(name, width, height, shapes, pivot, ppu=160, resolution=2):
    art = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": ppu,
           "resolution": resolution, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def pennant(name, cloth, stripe):
    """A wooden pole with a honey knob and a swallow-tailed pennant rippling to the right; 2.1 u tall,
    its pivot at the pole's foot."""
    pole = {"type": "rect", "x": 22, "y": 28, "width": 16, "height": 310, "radius": 8, "fill": linear(WOOD, (0, 0), (1, 0)),
            "stroke": {"color": INK, "width": 4}}
    # The cloth: a wavy top and bottom edge meeting in two rounded tails.
    d = ("M 38 44 C 90 26 140 58 200 40 C 226 34 244 38 262 46 C 246 58 236 66 232 74 "
         "C 244 84 254 94 262 104 C 236 100 214 96 196 104 C 140 122 92 92 38 110 Z")
    cloth_shape = {"type": "path", "d": d, "fill": linear(cloth, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 4}}
    band = {"type": "path", "d": "M 40 72 C 92 58 140 90 198 72", "stroke": {"color": stripe, "width": 10}, "opacity": 0.85}
    gloss = {"type": "ellipse", "center": [82, 56], "radii": [26, 7], "rotation": -12, "fill": CREAM, "opacity": 0.5}
    knob = {"type": "circle", "center": [30, 26], "radius": 14, "fill": HONEY, "stroke": {"color": INK, "width": 4}}
    shadow = {"type": "ellipse", "center": [30, 340], "radii": [26, 6], "fill": "#3b2a2a", "opacity": 0.25}
    write(name, 280, 350, [shadow, pole, cloth_shape, band, gloss, knob], [30, 338])


def grass_tuft(name, blades, width):
    """Grass blades bending to the right from one clump, pivot at its foot on the ground line."""
    shapes = [{"type": "ellipse", "center": [width / 2, 92], "radii": [width / 2 - 6, 7], "fill": "#3b2a2a", "opacity": 0.2}]
    for i, (x, h, lean) in enumerate(blades):
        top_x, top_y = x + lean, 92 - h
        d = (f"M {x - 6} 92 C {x - 4} {92 - h * 0.5} {x + lean * 0.4} {top_y + h * 0.2} {top_x} {top_y} "
             f"C {x + lean * 0.5} {top_y + h * 0.35} {x + 6} {92 - h * 0.4} {x + 7} 92 Z")
        shade = GRASS if i % 2 == 0 else GRASS_LIGHT
        shapes.append({"type": "path", "d": d, "fill": linear(shade), "stroke": {"color": GRASS_INK, "width": 3}})
    write(name, width, 100, shapes, [width / 2, 92])


def wind_streak(name, length, curl):
    """Cream streaks of wind, soft and translucent; no ink, they are air. Pivot at the centre."""
    w, h = length + 40, 80
    shapes = [
        {"type": "path", "d": f"M 20 44 C {w * 0.3} 30 {w * 0.55} 54 {w - 40 - curl} 40 "
                              f"C {w - 30} 34 {w - 24} 24 {w - 34} 18", "stroke": {"color": CREAM, "width": 6}, "opacity": 0.75},
        {"type": "path", "d": f"M {w * 0.18} 62 C {w * 0.4} 52 {w * 0.6} 70 {w * 0.8} 60", "stroke": {"color": CREAM, "width": 4}, "opacity": 0.5},
    ]
    write(name, w, h, shapes, [w / 2, h / 2])


def long_cloud(name):
    """A 4:1 cloud stretched by the wind, lit from the upper left."""
    shapes = [
        {"type": "rect", "x": 10, "y": 34, "width": 380, "height": 46, "radius": 23, "fill": CREAM},
        {"type": "ellipse", "center": [120, 40], "radii": [70, 28], "fill": CREAM},
        {"type": "ellipse", "center": [230, 34], "radii": [90, 30], "fill": CREAM},
        {"type": "ellipse", "center": [330, 46], "radii": [52, 20], "fill": CREAM},
        {"type": "rect", "x": 30, "y": 66, "width": 340, "height": 12, "radius": 6, "fill": "#dfe4de", "opacity": 0.7},
    ]
    write(name, 400, 100, shapes, [200, 50], ppu=100, resolution=1)


def hills(name, top, stops, rim, rim_opacity, height, extras=()):
    """One 16-unit tile of hills (512 × height at 32 per unit), its pivot at the bottom centre. The top
    leaves x 0 and reaches x 512 at one height and along one tangent, so tiles side by side join
    smoothly; the fill and rim run a little past both sides along it, so no soft edge shows a seam."""
    numbers = [float(v) for v in top.replace("C", " ").split()]
    y0, (tx, ty) = numbers[1], (numbers[2], numbers[3] - numbers[1])
    over = 8 / tx
    left, right = f"{-8:g} {y0 - ty * over:g}", f"{520:g} {y0 + ty * over:g}"
    line = f"M {left} L {top} L {right}"
    d = f"{line} L 520 {height} L -8 {height} Z"
    shapes = [{"type": "path", "d": d, "fill": linear(stops)}, {"type": "path", "d": line, "stroke": {"color": rim, "width": 3}, "opacity": rim_opacity}]
    shapes += list(extras)
    write(name, 512, height, shapes, [256, height], ppu=32)


def bush(name, front=False):
    """A round shrub combed to the right by the wind, pivot at its foot; 1.9 u wide. The front copy is a
    few leaves only, drawn over whatever is caught in the bush."""
    leaf = [[0, "#a9c79a"], [1, "#6c9470"]]
    if front:
        shapes = [{"type": "ellipse", "center": [x, y], "radii": [24, 11], "rotation": a, "fill": linear(leaf), "stroke": {"color": GRASS_INK, "width": 3}}
                  for x, y, a in ((70, 128, -20), (150, 150, 12), (232, 122, -28))]
    else:
        shapes = [{"type": "ellipse", "center": [150, 172], "radii": [130, 10], "fill": "#3b2a2a", "opacity": 0.25}]
        for cx, cy, rx, ry in ((92, 118, 74, 56), (170, 96, 90, 70), (232, 128, 60, 44)):
            shapes.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "fill": linear(leaf, (0.2, 0), (0.8, 1)),
                           "stroke": {"color": GRASS_INK, "width": 4}})
        shapes.append({"type": "ellipse", "center": [130, 62], "radii": [40, 14], "rotation": -20, "fill": CREAM, "opacity": 0.35})
        # Twigs streaming downwind off the right side.
        shapes.append({"type": "path", "d": "M 260 110 C 276 104 286 96 296 86", "stroke": {"color": "#7a5a44", "width": 4}})
    write(name, 300, 180, shapes, [150, 172])


def rain(name):
    """A curtain of rain slanting downwind: pale drops as short round strokes, no ink. Pivot at the centre."""
    shapes = []
    for i in range(14):
        x, y = 20 + (i * 53) % 300, 20 + (i * 37) % 280
        shapes.append({"type": "path", "d": f"M {x} {y} L {x + 12} {y + 30}", "stroke": {"color": "#dbe8ee", "width": 5}, "opacity": 0.7})
    write(name, 340, 340, shapes, [170, 170], ppu=100, resolution=1)


def puddle(name):
    """A rain puddle lying in the grass, with a ripple and a gleam; pivot at its middle on the ground."""
    shapes = [
        {"type": "ellipse", "center": [120, 30], "radii": [110, 18], "fill": linear([[0, "#bcd8e4"], [1, "#8fb5c6"]]), "stroke": {"color": INK, "width": 3}},
        {"type": "ellipse", "center": [150, 30], "radii": [36, 7], "stroke": {"color": CREAM, "width": 3}, "opacity": 0.7},
        {"type": "ellipse", "center": [80, 24], "radii": [30, 4], "rotation": -6, "fill": CREAM, "opacity": 0.6},
    ]
    write(name, 240, 56, shapes, [120, 30])


def sprout(name):
    """A seedling just up from a puddle: a curved stem and two round leaves; pivot at its foot."""
    leaf = [[0, "#c8d99c"], [1, "#7d9f52"]]
    shapes = [
        {"type": "path", "d": "M 50 120 C 48 96 54 74 52 56", "stroke": {"color": "#56733a", "width": 6}},
        {"type": "ellipse", "center": [32, 54], "radii": [22, 12], "rotation": 20, "fill": linear(leaf), "stroke": {"color": "#56733a", "width": 3}},
        {"type": "ellipse", "center": [72, 46], "radii": [24, 13], "rotation": -24, "fill": linear(leaf), "stroke": {"color": "#56733a", "width": 3}},
    ]
    write(name, 100, 124, shapes, [50, 120])


def sky(name):
    """The chapter's sky, riding with the camera (as sky_gradient does): a cool pale blue paling to the
    hazy horizon, long cream streaks of cloud combed by the wind, the sun's glow at the upper left and a
    band of far ridges lost in the haze. No ink: it is air. The camera shows its middle (y 48 to 208)."""
    shapes = [
        {"type": "rect", "x": 0, "y": 0, "width": 256, "height": 256,
         "fill": linear([[0, "#9cc8dc"], [0.45, "#bcd8e2"], [0.75, "#dde9e6"], [1, "#e6eee8"]])},
        {"type": "circle", "center": [70, 80], "radius": 64,
         "fill": {"radial": {"stops": [[0, "#fffaf0d0"], [0.35, "#fbf6e8a0"], [1, "#f6f2e400"]]}}},
    ]
    # Streaks: long and thin (10:1 and more), drifting right and a little down, fading with height.
    for cx, cy, rx, ry, opacity in ((150, 62, 64, 4.5, 0.55), (206, 84, 44, 3.5, 0.5), (58, 112, 56, 4, 0.6),
                                    (150, 128, 80, 5, 0.65), (228, 146, 36, 3, 0.55), (96, 150, 46, 3.5, 0.6)):
        shapes.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "rotation": 3, "fill": CREAM, "opacity": opacity})
        shapes.append({"type": "ellipse", "center": [cx + rx * 0.35, cy + ry * 1.6], "radii": [rx * 0.45, ry * 0.6], "rotation": 3,
                       "fill": "#e4ebe6", "opacity": opacity * 0.8})
    # Far ridges in the haze, paler than the far hills drawn in front of them.
    shapes.append({"type": "path", "d": "M 0 186 C 30 172 60 170 92 180 C 124 190 150 168 186 166 C 214 164 236 176 256 184 L 256 256 L 0 256 Z",
                   "fill": linear([[0, "#cdddda"], [1, "#dfe8e4"]]), "opacity": 0.7})
    shapes.append({"type": "rect", "x": 0, "y": 176, "width": 256, "height": 80,
                   "fill": linear([[0, "#e6eee800"], [0.5, "#e6eee8b0"], [1, "#e6eee8"]])})
    art = {"name": name, "width": 256, "height": 256, "pivot": [128, 128], "pixelsPerUnit": 16, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def ground_fill(name):
    """The chapter's soil, a tile of 2 units: a cooler, greyer loam than the meadow's, with soft dots and
    a few pale pebbles."""
    shapes = [{"type": "rect", "x": 0, "y": 0, "width": 128, "height": 128, "fill": "#957760"}]
    for cx, cy, rx, ry, color, opacity in ((30, 28, 9, 6, "#7f634e", 0.7), (92, 46, 6, 4, "#b09479", 0.6), (60, 88, 11, 7, "#7f634e", 0.6),
                                           (104, 104, 7, 5, "#b09479", 0.5), (20, 110, 5, 3, "#7f634e", 0.5), (70, 24, 4, 3, "#b09479", 0.5),
                                           (46, 60, 4, 3, "#c7c1ae", 0.55), (116, 16, 3, 2.5, "#c7c1ae", 0.5)):
        shapes.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "fill": color, "opacity": opacity})
    art = {"name": name, "width": 128, "height": 128, "pixelsPerUnit": 64, "tile": True, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def ground_edge(name):
    """The chapter's grass along the ground's top, combed by the wind: each tuft a long low back rising to a
    round crest that curls over downwind, in a cool sage green. A tile like terrain_edge_grass (sky side up).
    The strip runs right to left along a ground's top, so the tile is drawn mirrored to lean right in the game."""
    base = 14  # above the outline (the strip's top 0.35, art y 16.8), so no soil shows between the tufts

    def mirrored(commands):
        return " ".join(c if isinstance(c, str) else f"{128 - c[0]:g} {c[1]:g}" for c in commands)

    def tufts(y):
        out = ["M", (-32, y)]
        for x0 in range(-32, 160, 32):
            out += ["C", (x0 + 8, y - 1.6), (x0 + 16, y - 9), (x0 + 23, y - 11.5),
                    "C", (x0 + 28, y - 13), (x0 + 32, y - 11.5), (x0 + 31.5, y - 8.5),
                    "C", (x0 + 31, y - 6), (x0 + 28.5, y - 5.6), (x0 + 29, y - 3.6),
                    "C", (x0 + 29.5, y - 1.6), (x0 + 31, y - 0.4), (x0 + 32, y)]
        return out

    scallops = []
    for x in range(160, -32, -32):
        scallops += ["Q", (x - 16, 42), (x - 32, 34)]
    blades = []
    for x0 in range(-32, 160, 32):
        blades += ["M", (x0 + 5, base + 9), "C", (x0 + 11, base + 4), (x0 + 16, base - 2), (x0 + 22, base - 6)]
    shapes = [
        {"type": "path", "d": mirrored(tufts(base) + ["L", (160, 34)] + scallops + ["Z"]),
         "fill": linear([[0, "#bcd6a6"], [0.5, "#94b889"], [1, "#6c9470"]])},
        {"type": "path", "d": mirrored(blades), "stroke": {"color": "#d6e8c4", "width": 2.5}, "opacity": 0.55},
        {"type": "path", "d": mirrored(tufts(base + 2)), "stroke": {"color": "#e6f2d2", "width": 2.5}, "opacity": 0.75},
        {"type": "path", "d": mirrored(["M", (-32, 34)] + [c for x in range(-32, 160, 32) for c in ("Q", (x + 16, 42), (x + 32, 34))]),
         "stroke": {"color": "#53745a", "width": 2.5}, "opacity": 0.6},
    ]
    art = {"name": name, "width": 128, "height": 48, "pixelsPerUnit": 96, "tile": True, "resolution": 2, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def main():
    sky("sky_windy")
    ground_fill("windy_terrain_fill")
    ground_edge("windy_terrain_edge")
    rain("windy_rain")
    puddle("windy_puddle")
    sprout("windy_sprout")
    bush("windy_bush")
    bush("windy_bush_front", front=True)
    pennant("windy_flag", CORAL, "#fff6e0")
    pennant("windy_flag_cream", SAGE_FLAG, "#e8a070")
    grass_tuft("windy_grass", [(20, 58, 26), (34, 74, 34), (48, 52, 22), (60, 66, 30)], 96)
    grass_tuft("windy_grass_small", [(18, 40, 18), (30, 50, 24), (42, 36, 16)], 70)
    wind_streak("windy_streak", 220, 10)
    wind_streak("windy_streak_short", 130, 4)
    long_cloud("windy_cloud")
    # Ends at the same height along the same tangent, so tiles 16 units apart meet without a seam.
    hills("windy_hills_far", "0 96 C 70 62 150 60 220 84 C 290 108 350 52 420 64 C 460 72 491 106.2 512 96",
          [[0, "#c3d6cb"], [1, "#dfe6dc"]], "#eef4ee", 0.7, 200)
    tree = [[0, "#9fb8a2"], [1, "#7f9a86"]]
    hills("windy_hills_near", "0 98 C 90 56 170 58 240 82 C 310 106 380 60 450 70 C 480 76 494 106.4 512 98",
          [[0, "#a7c2b0"], [1, "#8aa896"]], "#cfe0d4", 0.8, 200, extras=[
              # A lone tree bent by the wind, its crown pushed to the right.
              {"type": "path", "d": "M 118 66 C 120 52 124 40 132 30", "stroke": {"color": "#7a5a44", "width": 7}},
              {"type": "ellipse", "center": [142, 28], "radii": [26, 15], "rotation": -10, "fill": linear(tree)},
              {"type": "ellipse", "center": [160, 34], "radii": [14, 9], "fill": "#8aa48f"},
          ])


if __name__ == "__main__":
    main()
