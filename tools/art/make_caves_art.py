#!/usr/bin/env python3
"""Writes the Deep Caves look into content/art/ (files sky_caves, sky_forest and caves_*): the cave's rock
wall and the dark forest's night behind it, the stone ground and its mossy edge, glowing mushrooms,
stalactites and stalagmites, crystals, old iron (rails, riveted plates, a girder), bands of far and near
rock and of forest trunks that tile at scale 1, and a lone trunk for the foreground.
The caves are dark, so the back stays muted and low (lightness under 30 %) and everything the player
stands on or picks up is lighter than it. Nothing here hurts, so every tip is round: stalactites end in
a drop, crystals in a soft bevel. Run from the repository root."""
import json

INK = "#5a3a26"
CREAM = "#fffaf0"
AIR = "#2f2838"
SHADOW = "#3b2a2a"
TEAL = [[0, "#d6f7ef"], [0.45, "#9fe6d8"], [1, "#4fae9e"]]
LILAC = [[0, "#efe6f4"], [0.45, "#d4c4de"], [1, "#9a82ad"]]
TEAL_GLOW = "#7fdccb"
# Crystals are deeper than the caps, so they read as stone and not as glass.
LILAC_CRYSTAL = [[0, "#f1e4f6"], [0.4, "#c9a8dc"], [1, "#8a64a8"]]
TEAL_CRYSTAL = [[0, "#e2faf3"], [0.4, "#8fdccb"], [1, "#3f988a"]]
LILAC_GLOW = "#c9b6d6"
STEM = [[0, "#f3ebe0"], [1, "#c9b9c4"]]
ROCK = [[0, "#6a5c6c"], [1, "#4c4050"]]
ROCK_INK = "#3e3340"
IRON = [[0, "#bdb6c0"], [0.45, "#8a8490"], [1, "#625d68"]]
RUST = "#a8623e"
WOOD_DARK = [[0, "#8a6650"], [1, "#6a4c3c"]]


def linear(stops, a=(0, 0), b=(0, 1)):
    return {"linear": {"from": list(a), "to": list(b), "stops": stops}}


def radial(stops, centre=(0.5, 0.5)):
    return {"radial": {"center": list(centre), "stops": stops}}


def glow(cx, cy, r, colour, strength="66"):
    """A soft round light, strongest at its middle and gone at its rim."""
    return {"type": "circle", "center": [cx, cy], "radius": r,
            "fill": radial([[0, colour + strength], [0.5, colour + "26"], [1, colour + "00"]])}


def write(name, width, height, shapes, pivot=None, ppu=160, resolution=2, tile=False):
    art = {"name": name, "width": width, "height": height}
    if pivot is not None: art["pivot"] = pivot
    art["pixelsPerUnit"] = ppu
    if tile: art["tile"] = True
    if resolution: art["resolution"] = resolution
    art["shapes"] = shapes
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def sky(name, stops, glows, tops):
    """A back wall riding with the camera (as sky_gradient does): a dark gradient, a faint light at the
    upper left and soft shapes hanging from the top. No ink: it is far away. The camera shows its middle
    (y 48 to 208)."""
    shapes = [{"type": "rect", "x": 0, "y": 0, "width": 256, "height": 256, "fill": linear(stops)}]
    shapes += [glow(cx, cy, r, colour, strength) for cx, cy, r, colour, strength in glows]
    shapes += tops
    write(name, 256, 256, shapes, [128, 128], ppu=16, resolution=None)


def cave_sky():
    # Strata: long soft bands a little lighter and darker than the wall, and rounded drips hanging from
    # the top, all close to the air so they stay behind everything.
    tops = []
    for cx, cy, rx, ry, colour, opacity in ((60, 150, 90, 6, "#463b4a", 0.5), (190, 120, 80, 5, "#2a2430", 0.5),
                                            (120, 186, 110, 7, "#4a3f4e", 0.45), (210, 200, 60, 4, "#2a2430", 0.4)):
        tops.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "rotation": 2, "fill": colour, "opacity": opacity})
    drips = "M 0 0 L 0 40"
    for x0, w, depth in ((0, 28, 30), (28, 20, 52), (48, 34, 24), (82, 22, 60), (104, 30, 34), (134, 24, 48),
                         (158, 36, 28), (194, 22, 56), (216, 40, 32)):
        drips += f" C {x0 + w * 0.2:g} 40 {x0 + w * 0.35:g} {40 + depth:g} {x0 + w * 0.5:g} {40 + depth:g}"
        drips += f" C {x0 + w * 0.65:g} {40 + depth:g} {x0 + w * 0.8:g} 40 {x0 + w:g} 40"
    drips += " L 256 0 Z"
    tops.append({"type": "path", "d": drips, "fill": linear([[0, "#1f1a25"], [1, "#2a2430"]]), "opacity": 0.85})
    sky("sky_caves", [[0, "#241e2b"], [0.45, "#2f2838"], [0.8, "#3a3142"], [1, "#433849"]],
        [(70, 100, 70, TEAL_GLOW, "2e"), (200, 170, 46, LILAC_GLOW, "1e")], tops)


def forest_sky():
    # Night between the trees: deep blue-violet, a pale haze low down and a few faint motes of light.
    tops = [{"type": "circle", "center": [x, y], "radius": r, "fill": colour, "opacity": o}
            for x, y, r, colour, o in ((40, 70, 1.6, "#e6f4ee", 0.6), (96, 58, 1.2, "#e6f4ee", 0.5), (150, 84, 1.8, "#d8ecf2", 0.55),
                                       (204, 62, 1.3, "#e6f4ee", 0.5), (232, 104, 1.1, "#d8ecf2", 0.45), (122, 116, 1.0, "#e6f4ee", 0.4))]
    tops.append({"type": "rect", "x": 0, "y": 160, "width": 256, "height": 96,
                 "fill": linear([[0, "#3c405200"], [0.6, "#3c4052aa"], [1, "#3c4052"]])})
    sky("sky_forest", [[0, "#1e1f2c"], [0.5, "#2a2a3a"], [1, "#363648"]],
        [(70, 96, 76, "#b8d8e0", "26"), (190, 190, 60, TEAL_GLOW, "1c")], tops)


def ground_fill(name):
    """The stone ground, a tile of 2 units: a warm grey stone with soft darker and paler pebbles."""
    shapes = [{"type": "rect", "x": 0, "y": 0, "width": 128, "height": 128, "fill": "#6e5f5a"}]
    for cx, cy, rx, ry, colour, opacity in ((26, 30, 8, 5, "#5e504c", 0.6), (92, 44, 6, 4, "#857470", 0.55), (58, 90, 9, 6, "#5e504c", 0.5),
                                            (106, 102, 7, 4.5, "#857470", 0.5), (18, 108, 5, 3.5, "#5e504c", 0.5), (70, 22, 5, 3.5, "#857470", 0.5),
                                            (44, 62, 4, 3, "#9a8a84", 0.5), (118, 14, 3.5, 2.5, "#9a8a84", 0.45), (84, 74, 3, 2, "#4f7a6e", 0.35)):
        shapes.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "fill": colour, "opacity": opacity})
    write(name, 128, 128, shapes, ppu=64, resolution=None, tile=True)


def ground_edge(name):
    """The ground's top: moss cushions of two sizes over a pale rock lip, lighter than the stone and far
    lighter than the back wall, so the line one walks on reads at once. A tile like terrain_edge_grass
    (the top at art y 12, the moss's lower edge at 34); the same either way round, so the strip's
    direction does not matter."""
    # The cushions: 64-unit period (two wide, one narrow), so the 128 tile holds two periods.
    top = ["M -64 14"]
    for x0 in range(-64, 192, 64):
        top.append(f"C {x0 + 4} 6 {x0 + 18} 2 {x0 + 26} 8 C {x0 + 30} 4 {x0 + 40} 4 {x0 + 44} 10 C {x0 + 48} 6 {x0 + 60} 6 {x0 + 64} 14")
    line = " ".join(top)
    bottom = " ".join(f"Q {x - 8} {40 if (x // 16) % 2 else 37} {x - 16} 34" for x in range(192, -64, -16))
    pebbles = []
    for cx, cy, rx, ry in ((14, 33, 6, 3.5), (58, 35, 4, 2.5), (88, 32, 7, 4), (118, 36, 4.5, 3)):
        pebbles.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "fill": "#a89aa4"})
        pebbles.append({"type": "ellipse", "center": [cx - rx * 0.3, cy - ry * 0.4], "radii": [rx * 0.45, ry * 0.35], "fill": "#d6cad2", "opacity": 0.7})
    shapes = [
        # The rock lip under the moss, a little lighter than the stone fill.
        {"type": "rect", "x": -32, "y": 24, "width": 192, "height": 18, "fill": linear([[0, "#8a7a78"], [1, "#6e5f5a"]])},
        {"type": "path", "d": f"{line} L 192 34 {bottom} Z", "fill": linear([[0, "#a6d2bf"], [0.45, "#79a896"], [1, "#52806f"]])},
        {"type": "path", "d": " ".join(["M -64 16"] + [f"C {x0 + 4} 8 {x0 + 18} 4 {x0 + 26} 10 C {x0 + 30} 6 {x0 + 40} 6 {x0 + 44} 12 "
                                                        f"C {x0 + 48} 8 {x0 + 60} 8 {x0 + 64} 16" for x0 in range(-64, 192, 64)]),
         "stroke": {"color": "#d2eee0", "width": 2.5}, "opacity": 0.75},
        {"type": "path", "d": "M -64 34 " + " ".join(f"Q {x + 8} {40 if ((x + 16) // 16) % 2 else 37} {x + 16} 34" for x in range(-64, 192, 16)),
         "stroke": {"color": "#3f6458", "width": 2.5}, "opacity": 0.6},
    ] + pebbles
    write(name, 128, 48, shapes, ppu=96, tile=True)


def mushroom(name, caps, glow_colour, cap_stops):
    """Glowing mushrooms from one spot of moss: each (x, stem height, cap radius, lean) from the foot. A
    soft glow behind the caps (the picture is sized to hold it whole), cream spots on top; pivot at the
    foot on the ground line."""
    halo = 2.4
    left = min(min(x + lean - r * halo, x - r) for x, stem, r, lean in caps)
    right = max(max(x + lean + r * halo, x + r) for x, stem, r, lean in caps)
    top = min(-stem - r * halo for x, stem, r, lean in caps)
    bottom = max(max(-stem + r * halo, 10) for x, stem, r, lean in caps)
    ox, foot = -left, -top
    width, height = right - left, bottom - top
    xs = [x + ox for x, _, _, _ in caps]
    shapes = [{"type": "ellipse", "center": [(min(xs) + max(xs)) / 2, foot], "radii": [(max(xs) - min(xs)) / 2 + 24, 6], "fill": SHADOW, "opacity": 0.3}]
    for x, stem, r, lean in caps:
        shapes.insert(0, glow(x + ox + lean, foot - stem, r * halo, glow_colour, "70"))
    for x, stem, r, lean in caps:
        x += ox
        top_x, top_y = x + lean, foot - stem
        w = max(5, r * 0.28)
        d = (f"M {x - w} {foot} C {x - w} {foot - stem * 0.5} {top_x - w * 0.8} {top_y + r * 0.5} {top_x - w * 0.7} {top_y} "
             f"L {top_x + w * 0.7} {top_y} C {top_x + w * 0.8} {top_y + r * 0.5} {x + w} {foot - stem * 0.5} {x + w} {foot} Z")
        shapes.append({"type": "path", "d": d, "fill": linear(STEM, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 3}})
        # The cap: a dome with a soft rolled rim.
        cap = (f"M {top_x - r} {top_y + r * 0.18} C {top_x - r} {top_y - r * 0.9} {top_x + r} {top_y - r * 0.9} {top_x + r} {top_y + r * 0.18} "
               f"C {top_x + r * 0.6} {top_y + r * 0.42} {top_x - r * 0.6} {top_y + r * 0.42} {top_x - r} {top_y + r * 0.18} Z")
        shapes.append({"type": "path", "d": cap, "fill": radial(cap_stops, (0.4, 0.3)), "stroke": {"color": INK, "width": 4 if r > 20 else 3}})
        for dx, dy, s in ((-0.4, -0.3, 0.16), (0.15, -0.48, 0.12), (0.5, -0.12, 0.1)):
            shapes.append({"type": "circle", "center": [top_x + dx * r, top_y + dy * r], "radius": max(2, r * s), "fill": CREAM, "opacity": 0.8})
        shapes.append({"type": "ellipse", "center": [top_x - r * 0.35, top_y - r * 0.42], "radii": [r * 0.32, r * 0.12], "rotation": -30,
                       "fill": CREAM, "opacity": 0.55})
    write(name, round(width), round(height), shapes, [round(ox, 1), round(foot, 1)])


def stalactite(name, spikes, width, height, up=False):
    """Stone icicles hanging from a ceiling (or, up, standing on a floor): each (x, length, half width).
    Each is a soft blunt cone ending in a round knob, never a point; pivot at the middle of the rock they
    grow from."""
    shapes = []
    base = height - 14 if up else 14
    s = -1 if up else 1
    for x, length, w in spikes:
        tip = base + s * length
        k = w * (0.6 if up else 0.42)  # the knob's radius: standing ones are blunter still
        d = (f"M {x - w} {base} C {x - w} {base + s * length * 0.5} {x - k * 1.1} {tip - s * k * 2.2} {x - k} {tip - s * k} "
             f"C {x - k} {tip + s * k * 0.35} {x + k} {tip + s * k * 0.35} {x + k} {tip - s * k} "
             f"C {x + k * 1.1} {tip - s * k * 2.2} {x + w} {base + s * length * 0.5} {x + w} {base} Z")
        shapes.append({"type": "path", "d": d, "fill": linear(ROCK, (0, 0), (1, 0)), "stroke": {"color": ROCK_INK, "width": 4}})
        shapes.append({"type": "path", "d": f"M {x - w * 0.5} {base + s * 8} C {x - w * 0.5} {base + s * length * 0.4} {x - k * 0.8} {base + s * length * 0.6} {x - k * 0.6} {base + s * length * 0.78}",
                       "stroke": {"color": "#8f8090", "width": 4}, "opacity": 0.6})
        if not up:
            shapes.append({"type": "ellipse", "center": [x, tip + k + 10], "radii": [5, 7], "fill": "#bfe8e0", "opacity": 0.75})
    # The rock they grow from, a soft lump across the top (or the foot).
    shapes.insert(0, {"type": "ellipse", "center": [width / 2, base - s * 2], "radii": [width / 2 - 4, 12], "fill": linear(ROCK), "stroke": {"color": ROCK_INK, "width": 4}})
    write(name, width, height, shapes, [width / 2, base])


def crystals(name, gems, stops, glow_colour):
    """A cluster of crystals on a stone: each (x, height, half width, tilt in art units). Long gems with a
    bevelled, rounded top and a light facet; a glow behind, held whole by the picture. Pivot at the foot."""
    tallest = max(g[1] for g in gems)
    xs = [g[0] for g in gems]
    r = max(tallest * 0.75, (max(xs) - min(xs)) * 0.8)
    width = round(max(max(xs) - min(xs) + 80, 2 * r))
    height = round(max(tallest + 30, tallest * 0.55 + r + 20))
    ox = width / 2 - (min(xs) + max(xs)) / 2
    foot = height - 14
    shapes = [glow(width / 2, foot - tallest * 0.55, min(r, foot - tallest * 0.55), glow_colour, "70")]
    for x, h, w, tilt in gems:
        x += ox
        tx = x + tilt
        top = foot - h
        d = (f"M {x - w} {foot} L {tx - w} {top + w * 1.1} Q {tx - w} {top + w * 0.7} {tx - w * 0.6} {top + w * 0.35} "
             f"Q {tx} {top - w * 0.1} {tx + w * 0.6} {top + w * 0.35} Q {tx + w} {top + w * 0.7} {tx + w} {top + w * 1.1} L {x + w} {foot} Z")
        shapes.append({"type": "path", "d": d, "fill": linear(stops, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 3}})
        shapes.append({"type": "path", "d": f"M {tx + w * 0.1} {top + w * 0.6} L {x + w * 0.1} {foot - 4}", "stroke": {"color": "#5a4a6a", "width": 2.5}, "opacity": 0.35})
        shapes.append({"type": "ellipse", "center": [tx - w * 0.45, top + w * 1.6], "radii": [w * 0.22, w * 0.7], "rotation": -8, "fill": CREAM, "opacity": 0.7})
    shapes.append({"type": "ellipse", "center": [width / 2, foot + 2], "radii": [(max(xs) - min(xs)) / 2 + 34, 10], "fill": linear(ROCK), "stroke": {"color": ROCK_INK, "width": 4}})
    write(name, width, height, shapes, [width / 2, foot + 2])


def rivet(cx, cy, r=6):
    return [{"type": "circle", "center": [cx, cy], "radius": r, "fill": linear([[0, "#a8a2ae"], [1, "#6a6570"]]), "stroke": {"color": INK, "width": 2.5}},
            {"type": "circle", "center": [cx - r * 0.35, cy - r * 0.35], "radius": r * 0.35, "fill": CREAM, "opacity": 0.6}]


def rust(cx, cy, rx, ry, rotation=0):
    return [{"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "rotation": rotation, "fill": RUST, "opacity": 0.55},
            {"type": "ellipse", "center": [cx + rx * 0.3, cy + ry * 0.2], "radii": [rx * 0.45, ry * 0.4], "rotation": rotation, "fill": "#7e4630", "opacity": 0.45}]


def iron_plate(name, size):
    """An old riveted iron plate, rusting at the edges; pivot at its middle. Size in art units (160 a unit)."""
    w, h = size
    shapes = [{"type": "rect", "x": 8, "y": 8, "width": w, "height": h, "radius": 20, "fill": linear(IRON, (0, 0), (0.4, 1)),
               "stroke": {"color": INK, "width": 5}},
              {"type": "rect", "x": 24, "y": 24, "width": w - 32, "height": h - 32, "radius": 12, "fill": linear([[0, "#767080"], [1, "#948e9a"]]),
               "stroke": {"color": "#55505c", "width": 3}},
              {"type": "path", "d": f"M 30 14 L {w - 14} 14", "stroke": {"color": "#d8d2dc", "width": 4}, "opacity": 0.6}]
    shapes += rust(w * 0.74, h * 0.8, w * 0.2, h * 0.1, -10) + rust(w * 0.24, h * 0.34, w * 0.1, h * 0.14, 20)
    for cx, cy in ((26, 26), (w - 10, 26), (26, h - 10), (w - 10, h - 10)):
        shapes += rivet(cx, cy)
    shapes.append({"type": "ellipse", "center": [w * 0.32, h * 0.2], "radii": [w * 0.2, 7], "rotation": -20, "fill": CREAM, "opacity": 0.35})
    write(name, w + 16, h + 16, shapes, [(w + 16) / 2, (h + 16) / 2])


def rail(name):
    """Two units of an old mine rail seen from the side: the iron bar on dark wooden sleepers; the ends
    meet so pieces laid 2 units apart run on. Pivot at the bottom middle, on the ground line."""
    w = 320
    shapes = [{"type": "rect", "x": x, "y": 26, "width": 44, "height": 22, "radius": 8, "fill": linear(WOOD_DARK), "stroke": {"color": INK, "width": 4}}
              for x in (18, 138, 258)]
    shapes.append({"type": "rect", "x": -4, "y": 12, "width": w + 8, "height": 16, "radius": 6, "fill": linear(IRON), "stroke": {"color": INK, "width": 4}})
    shapes.append({"type": "path", "d": f"M 0 16 L {w} 16", "stroke": {"color": "#b4aeb8", "width": 3}, "opacity": 0.7})
    shapes += rust(92, 22, 18, 4) + rust(236, 21, 12, 3.5)
    for x in (40, 160, 280):
        shapes += rivet(x, 21, 4)
    write(name, w, 50, shapes, [w / 2, 48])


def girder(name):
    """A rusty iron girder, 3 units long, with a row of round holes; for ceilings and the old works. Pivot
    at its middle."""
    w, h = 480, 64
    shapes = [{"type": "rect", "x": 6, "y": 6, "width": w - 12, "height": h - 12, "radius": 14, "fill": linear(IRON), "stroke": {"color": INK, "width": 5}}]
    for x in range(60, w - 40, 90):
        shapes.append({"type": "circle", "center": [x, h / 2], "radius": 12, "fill": "#3e3a44", "stroke": {"color": INK, "width": 3}})
    for x in range(105, w - 60, 90):
        shapes += rivet(x, 18, 5) + rivet(x, h - 18, 5)
    shapes += rust(w * 0.7, h * 0.72, 46, 8) + rust(w * 0.18, h * 0.3, 22, 6)
    shapes.append({"type": "path", "d": f"M 24 16 L {w - 24} 16", "stroke": {"color": CREAM, "width": 3}, "opacity": 0.3})
    write(name, w, h, shapes, [w / 2, h / 2])


def band(name, height, ridge, stops, rim, rim_opacity, extras=(), ppu=32):
    """One 16-unit tile of rock or forest floor (512 × height at 32 a unit), pivot at the bottom middle.
    The ridge leaves x 0 and reaches x 512 at the same height, so tiles side by side join."""
    d = f"M -8 {height} L -8 {ridge.split()[1]} L {ridge} L 520 {ridge.split()[-1]} L 520 {height} Z"
    shapes = list(extras) + [{"type": "path", "d": d, "fill": linear(stops)}]
    if rim: shapes.append({"type": "path", "d": f"M {ridge}", "stroke": {"color": rim, "width": 3}, "opacity": rim_opacity})
    write(name, 512, height, shapes, [256, height], ppu=ppu, resolution=None)


def pillars(colour, light, spots):
    """Rock columns from roof to floor behind a band: each (x, half width at the foot, waist)."""
    out = []
    for x, w, waist in spots:
        d = (f"M {x - w} 300 C {x - waist} 220 {x - waist} 120 {x - w * 1.1} 0 L {x + w * 1.1} 0 "
             f"C {x + waist} 120 {x + waist} 220 {x + w} 300 Z")
        out.append({"type": "path", "d": d, "fill": colour})
        out.append({"type": "path", "d": f"M {x - waist * 0.6} 40 C {x - waist * 0.7} 120 {x - waist * 0.6} 200 {x - w * 0.6} 280",
                    "stroke": {"color": light, "width": 3}, "opacity": 0.4})
    return out


def trunks(spots, bark, light, canopy):
    """Tree trunks rising out of the top of the picture, roots spread at the foot: each (x, half width,
    foot y). Canopy blobs hang across the top."""
    out = []
    for x, w, foot in spots:
        d = (f"M {x - w * 2.2} {foot} C {x - w * 1.2} {foot - 4} {x - w} {foot - 30} {x - w} {foot - 60} "
             f"L {x - w * 0.9} -10 L {x + w * 0.9} -10 L {x + w} {foot - 60} "
             f"C {x + w} {foot - 30} {x + w * 1.2} {foot - 4} {x + w * 2.2} {foot} Z")
        out.append({"type": "path", "d": d, "fill": linear(bark, (0, 0), (1, 0))})
        out.append({"type": "path", "d": f"M {x - w * 0.4} 20 C {x - w * 0.5} {foot * 0.4} {x - w * 0.3} {foot * 0.7} {x - w * 0.45} {foot - 20}",
                    "stroke": {"color": light, "width": 3}, "opacity": 0.45})
    for cx, cy, rx, ry in canopy:
        out.append({"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "fill": "#262a33", "opacity": 0.9})
    return out


def lone_trunk(name):
    """A big trunk for the foreground: a soft dark silhouette with roots, off the play line; pivot at its
    foot. 1.6 units wide at the roots, 9 units tall, so it reaches above the view."""
    w, h = 256, 1440
    x = w / 2
    d = (f"M 0 {h} C 40 {h - 8} 70 {h - 60} 84 {h - 160} L 92 0 L 164 0 L 172 {h - 160} C 186 {h - 60} 216 {h - 8} {w} {h} Z")
    shapes = [{"type": "path", "d": d, "fill": linear([[0, "#1e1a24"], [1, "#2a2430"]], (0, 0), (1, 0)), "opacity": 0.92},
              {"type": "path", "d": f"M {x - 20} 80 C {x - 26} 500 {x - 18} 900 {x - 30} {h - 200}", "stroke": {"color": "#3c3444", "width": 6}, "opacity": 0.6}]
    write(name, w, h, shapes, [x, h], ppu=160, resolution=1)


def main():
    cave_sky()
    forest_sky()
    ground_fill("caves_terrain_fill")
    ground_edge("caves_terrain_edge")
    # Sizes: the big one stands 1.2 units, the middle one 0.7, the small ones 0.3 to 0.4.
    mushroom("caves_mushroom_big", [(0, 150, 62, -8), (80, 70, 32, 10)], TEAL_GLOW, TEAL)
    mushroom("caves_mushroom", [(0, 86, 38, -5), (52, 50, 24, 8)], TEAL_GLOW, TEAL)
    mushroom("caves_mushroom_small", [(0, 40, 20, -3), (30, 28, 14, 4)], TEAL_GLOW, TEAL)
    mushroom("caves_mushroom_lilac", [(0, 72, 34, -4), (46, 44, 22, 6)], LILAC_GLOW, LILAC)
    mushroom("caves_mushroom_lilac_small", [(0, 36, 18, 2)], LILAC_GLOW, LILAC)
    stalactite("caves_stalactites", [(60, 200, 36), (140, 320, 48), (222, 150, 30), (286, 240, 36)], 340, 380)
    stalactite("caves_stalactite", [(60, 220, 42)], 120, 280)
    stalactite("caves_stalagmites", [(70, 120, 44), (150, 180, 54), (226, 90, 38)], 290, 220, up=True)
    crystals("caves_crystals", [(0, 120, 20, -16), (36, 190, 26, 4), (76, 140, 21, 20)], LILAC_CRYSTAL, LILAC_GLOW)
    crystals("caves_crystals_teal", [(0, 100, 18, -12), (34, 150, 22, 6), (66, 90, 16, 16)], TEAL_CRYSTAL, TEAL_GLOW)
    iron_plate("caves_iron_plate", (176, 176))
    iron_plate("caves_iron_plate_wide", (320, 128))
    rail("caves_rail")
    girder("caves_girder")
    # Far rock: dim columns behind a low ridge, close to the air; near rock: a lighter ridge, still dark.
    band("caves_rock_far", 300, "0 150 C 80 120 150 170 240 140 C 330 110 420 160 512 150",
         [[0, "#3a3142"], [1, "#332b3b"]], "#4a4052", 0.6,
         extras=pillars("#332c3b", "#463d50", ((70, 40, 24), (300, 54, 30), (430, 30, 18))))
    band("caves_rock_near", 260, "0 120 C 60 90 130 80 200 110 C 270 140 340 70 420 90 C 470 102 496 122 512 120",
         [[0, "#4a3f4e"], [1, "#3a3142"]], "#62566a", 0.7)
    bark_far = [[0, "#2e2a36"], [1, "#26222e"]]
    band("caves_forest_far", 320, "0 280 C 100 270 200 290 300 278 C 400 268 460 286 512 280",
         [[0, "#2c2934"], [1, "#26232e"]], "#3a3644", 0.6,
         extras=trunks(((40, 10, 282), (130, 14, 276), (250, 9, 284), (330, 16, 278), (450, 11, 282)), bark_far, "#3a3644",
                       ((20, 10, 70, 30), (170, 0, 90, 34), (330, 14, 80, 28), (480, 4, 70, 30))))
    bark_near = [[0, "#4a4050"], [0.6, "#3d3444"], [1, "#2f2836"]]
    near = trunks(((70, 18, 292), (250, 24, 296), (420, 16, 290)), bark_near, "#62566a", ())
    for x, r in ((112, 7), (290, 9), (300, 5), (452, 6)):
        near.append(glow(x, 288 - r, r * 3.5, TEAL_GLOW, "50"))
        near.append({"type": "ellipse", "center": [x, 288 - r], "radii": [r, r * 0.6], "fill": "#8fd8c8", "opacity": 0.8})
    band("caves_forest_near", 320, "0 296 C 120 286 220 300 330 292 C 420 286 470 298 512 296",
         [[0, "#3d3644"], [1, "#2f2836"]], "#5a5064", 0.7, extras=near)
    lone_trunk("caves_trunk_front")


if __name__ == "__main__":
    main()
