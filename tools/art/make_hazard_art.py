#!/usr/bin/env python3
"""Writes the hazards' vector art into content/art/: saw blades, spike strips, the spike press, the
spinning spike plank, the wind fan, the laser emitter with its beam and sparkle, the head lamp and the
shooter with its bullet. Blades and spikes are the only sharp shapes: steel with crimson tips. Run
from the repository root."""
import json
import math

INK = "#5a3a26"
EYE = "#3a2a20"
STEEL = [[0, "#e3e7ea"], [0.45, "#c7cdd3"], [1, "#8d96a0"]]
IRON = [[0, "#8a8590"], [1, "#5c5760"]]
CRIMSON = "#d8435a"
CREAM = "#fffaf0"
HONEY = [[0, "#ffd591"], [0.6, "#f4ae55"], [1, "#e08a35"]]
PLUM = [[0, "#b07aa8"], [0.6, "#7d4a78"], [1, "#5a3157"]]
WOOD = [[0, "#c48b5c"], [1, "#a5734c"]]


def linear(stops, a=(0, 0), b=(0, 1)):
    return {"linear": {"from": list(a), "to": list(b), "stops": stops}}


def radial(stops, center=(0.4, 0.33), radius=0.8):
    return {"radial": {"center": list(center), "radius": radius, "stops": stops}}


def r(v):
    return round(v, 2)


def write(name, width, height, shapes, pivot=None, ppu=160, resolution=2, tile=False):
    art = {"name": name, "width": width, "height": height, "pivot": pivot or [width / 2, height / 2],
           "pixelsPerUnit": ppu, "resolution": resolution}
    if tile: art["tile"] = True
    art["shapes"] = shapes
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def eyes(cx, cy, gap=42, lid=False):
    """The shared eyes (radii 9×12, cream catchlight upper right); a flat lid over their tops is grumpy."""
    shapes = []
    for x in (cx - gap / 2, cx + gap / 2):
        shapes.append({"type": "ellipse", "center": [x, cy], "radii": [9, 12], "fill": EYE})
        shapes.append({"type": "circle", "center": [x + 3, cy - 6], "radius": 3.5, "fill": CREAM})
    if lid:
        shapes.append({"type": "rect", "x": cx - gap / 2 - 14, "y": cy - 16, "width": gap + 28, "height": 9,
                       "radius": 4.5, "fill": linear(IRON), "stroke": {"color": INK, "width": 3}})
    return shapes


def highlight(cx, cy, rx, ry, angle=-32, opacity=0.55):
    return {"type": "ellipse", "center": [cx, cy], "radii": [rx, ry], "rotation": angle, "fill": CREAM, "opacity": opacity}


def saw_blade():
    c, teeth, outer, inner = 100, 14, 96, 76
    points = []
    for i in range(teeth):
        a0 = 2 * math.pi * i / teeth
        a1 = a0 + 2 * math.pi / teeth * 0.62
        a2 = a0 + 2 * math.pi / teeth
        points.append([r(c + inner * math.cos(a0)), r(c + inner * math.sin(a0))])
        points.append([r(c + outer * math.cos(a1)), r(c + outer * math.sin(a1))])
        points.append([r(c + (inner + 4) * math.cos(a2 - 0.04)), r(c + (inner + 4) * math.sin(a2 - 0.04))])
    shapes = [{"type": "polygon", "points": points, "fill": linear(STEEL, (0, 0), (1, 1)),
               "stroke": {"color": INK, "width": 4}}]
    for i in range(teeth):
        a1 = 2 * math.pi * i / teeth + 2 * math.pi / teeth * 0.62
        tip = [c + outer * math.cos(a1), c + outer * math.sin(a1)]
        back = [c + (outer - 16) * math.cos(a1 - 0.12), c + (outer - 16) * math.sin(a1 - 0.12)]
        front = [c + (outer - 14) * math.cos(a1 + 0.05), c + (outer - 14) * math.sin(a1 + 0.05)]
        shapes.append({"type": "polygon", "points": [[r(p[0]), r(p[1])] for p in (back, tip, front)], "fill": CRIMSON})
    # Blur arcs: the blade reads as spinning even in a still frame.
    for start, sweep in ((200, 70), (20, 70), (110, 40)):
        a, b = math.radians(start), math.radians(start + sweep)
        rad = 56
        p0 = [r(c + rad * math.cos(a)), r(c + rad * math.sin(a))]
        p1 = [r(c + rad * math.cos(b)), r(c + rad * math.sin(b))]
        m = (a + b) / 2
        ctrl = [r(c + rad / math.cos((b - a) / 2) * math.cos(m)), r(c + rad / math.cos((b - a) / 2) * math.sin(m))]
        shapes.append({"type": "path", "d": f"M {p0[0]} {p0[1]} Q {ctrl[0]} {ctrl[1]} {p1[0]} {p1[1]}",
                       "stroke": {"color": CREAM, "width": 7}, "opacity": 0.25})
    shapes += [
        {"type": "circle", "center": [c, c], "radius": 62, "stroke": {"color": "#8d96a0", "width": 3}},
        {"type": "circle", "center": [c, c], "radius": 24, "fill": linear(IRON, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 4}},
        {"type": "circle", "center": [c, c], "radius": 8, "fill": linear(HONEY, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 3}},
        highlight(72, 70, 26, 11, opacity=0.4),
    ]
    write("saw_blade", 200, 200, shapes)


def round_shadow():
    """The soft round shadow of a saw blade, a fan's head and a laser emitter."""
    write("round_shadow", 200, 200, [{"type": "circle", "center": [100, 100], "radius": 96,
          "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#3b2a2a60"], [0.8, "#3b2a2a48"], [1, "#3b2a2a00"]]}}}],
          resolution=1)


def spikes():
    width, height, base = 320, 84, 64
    n = 8
    shapes = [{"type": "rect", "x": 4, "y": base, "width": width - 8, "height": 16, "radius": 6,
               "fill": linear(IRON), "stroke": {"color": INK, "width": 4}}]
    step = (width - 16) / n
    for i in range(n):
        x0 = 8 + i * step
        tip = [r(x0 + step / 2), 6]
        shapes.append({"type": "polygon", "points": [[r(x0 + 2), base + 2], tip, [r(x0 + step - 2), base + 2]],
                       "fill": linear(STEEL, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}})
        shapes.append({"type": "polygon", "points": [[r(tip[0] - 6), 24], tip, [r(tip[0] + 6), 24]], "fill": CRIMSON})
    for i in range(4):
        shapes.append({"type": "circle", "center": [40 + i * 80, base + 8], "radius": 3.5, "fill": "#f4ae55"})
    write("spikes", width, height, shapes, pivot=[160, 80])


def press_housing():
    shapes = [
        {"type": "rect", "x": 6, "y": 6, "width": 244, "height": 68, "radius": 20, "fill": linear(IRON), "stroke": {"color": INK, "width": 5}},
        {"type": "rect", "x": 22, "y": 18, "width": 212, "height": 12, "radius": 6, "fill": "#fffaf0", "opacity": 0.18},
    ]
    for x in (34, 222):
        shapes.append({"type": "circle", "center": [x, 52], "radius": 8, "fill": linear(HONEY, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 3}})
    write("press_housing", 256, 80, shapes, pivot=[128, 74])


def press_shaft():
    write("press_shaft", 40, 160, [
        {"type": "rect", "x": 6, "y": 0, "width": 28, "height": 160, "fill": linear(IRON, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}},
        {"type": "rect", "x": 11, "y": 0, "width": 6, "height": 160, "fill": CREAM, "opacity": 0.2},
    ], pivot=[20, 0], tile=False)


def press_head():
    width, plate = 240, 40
    shapes = [{"type": "rect", "x": 6, "y": 4, "width": width - 12, "height": plate, "radius": 10,
               "fill": linear(STEEL), "stroke": {"color": INK, "width": 5}}]
    n = 6
    step = (width - 24) / n
    for i in range(n):
        x0 = 12 + i * step
        tip = [r(x0 + step / 2), 100]
        shapes.append({"type": "polygon", "points": [[r(x0 + 2), plate + 2], tip, [r(x0 + step - 2), plate + 2]],
                       "fill": linear(STEEL, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}})
        shapes.append({"type": "polygon", "points": [[r(tip[0] - 7), 82], tip, [r(tip[0] + 7), 82]], "fill": CRIMSON})
    shapes.append({"type": "rect", "x": 20, "y": 12, "width": 120, "height": 8, "radius": 4, "fill": CREAM, "opacity": 0.45})
    write("press_head", width, 104, shapes, pivot=[120, 0])


def spin_plank():
    width, top, bottom = 480, 40, 76
    shapes = []
    n = 10
    step = (width - 40) / n
    for i in range(n):
        x0 = 20 + i * step
        tip = [r(x0 + step / 2), 124]
        shapes.append({"type": "polygon", "points": [[r(x0 + 3), bottom - 2], tip, [r(x0 + step - 3), bottom - 2]],
                       "fill": linear(STEEL, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}})
        shapes.append({"type": "polygon", "points": [[r(tip[0] - 6), 106], tip, [r(tip[0] + 6), 106]], "fill": CRIMSON})
    shapes += [
        {"type": "rect", "x": 6, "y": top, "width": width - 12, "height": bottom - top, "radius": 18,
         "fill": linear(WOOD), "stroke": {"color": INK, "width": 5}},
        {"type": "rect", "x": 26, "y": top + 7, "width": width - 52, "height": 7, "radius": 3.5, "fill": CREAM, "opacity": 0.3},
        {"type": "circle", "center": [width / 2, (top + bottom) / 2], "radius": 14, "fill": linear(HONEY, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 4}},
        {"type": "circle", "center": [width / 2, (top + bottom) / 2], "radius": 4, "fill": INK},
    ]
    write("spin_plank", width, 130, shapes, pivot=[width / 2, (top + bottom) / 2])


def fan_body():
    shapes = [
        {"type": "ellipse", "center": [100, 96], "radii": [86, 80], "fill": radial([[0, "#eef3ef"], [0.6, "#b9cfc4"], [1, "#8aa896"]]),
         "stroke": {"color": INK, "width": 5}},
        # The mouth the rotor turns in.
        {"type": "circle", "center": [100, 118], "radius": 46, "fill": linear([[0, "#5a3a26"], [1, "#3a2a20"]]),
         "stroke": {"color": INK, "width": 4}},
        {"type": "circle", "center": [100, 118], "radius": 50, "stroke": {"color": "#f4ae55", "width": 6}},
        highlight(62, 50, 28, 12),
        {"type": "ellipse", "center": [36, 104], "radii": [12, 8], "fill": "#e9785f", "opacity": 0.45},
        {"type": "ellipse", "center": [164, 104], "radii": [12, 8], "fill": "#e9785f", "opacity": 0.45},
    ]
    write("fan_body", 200, 180, shapes)


def fan_rotor():
    shapes = []
    for i in range(3):
        a = math.radians(90 + i * 120)
        tip = [50 + 40 * math.cos(a), 50 + 40 * math.sin(a)]
        side = [50 + 22 * math.cos(a + 0.75), 50 + 22 * math.sin(a + 0.75)]
        shapes.append({"type": "path", "d": f"M 50 50 Q {r(side[0])} {r(side[1])} {r(tip[0])} {r(tip[1])} "
                                            f"Q {r(50 + 30 * math.cos(a - 0.3))} {r(50 + 30 * math.sin(a - 0.3))} 50 50 Z",
                       "fill": linear([[0, "#fffaf0"], [1, "#ecdcd0"]], (0, 0), (1, 1)), "stroke": {"color": INK, "width": 3}})
    shapes.append({"type": "circle", "center": [50, 50], "radius": 9, "fill": linear(HONEY, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 3}})
    write("fan_rotor", 100, 100, shapes)


def fan_eyes():
    write("fan_eyes", 80, 40, eyes(40, 22))


def fan_eyelid():
    # Resting: lids in the body's colour over the eyes, closed in a sleepy arc.
    shapes = []
    for x in (19, 61):
        shapes.append({"type": "ellipse", "center": [x, 22], "radii": [13, 16], "fill": "#c3d6cc"})
        shapes.append({"type": "path", "d": f"M {x - 9} 21 Q {x} 30 {x + 9} 21", "stroke": {"color": INK, "width": 4}})
    write("fan_eyelid", 80, 40, shapes)


def wind_puff():
    """A puff of moving air: a soft cream cloud with a curl. Particles draw square and unturned, so it reads
    the same whichever way a fan blows."""
    write("wind_puff", 64, 64, [
        {"type": "circle", "center": [32, 32], "radius": 30,
         "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fffaf0b0"], [0.6, "#fffaf060"], [1, "#fffaf000"]]}}},
        {"type": "path", "d": "M 12 38 C 14 20 40 16 44 30 C 47 40 34 44 30 36", "stroke": {"color": "#fffaf0", "width": 5}, "opacity": 0.9},
    ], resolution=1)


def laser_emitter():
    shapes = [
        {"type": "circle", "center": [60, 60], "radius": 52, "fill": radial([[0, "#8f8a96"], [0.6, "#6f6a72"], [1, "#4e4a52"]]),
         "stroke": {"color": INK, "width": 5}},
        {"type": "circle", "center": [60, 60], "radius": 32, "stroke": {"color": "#4e4a52", "width": 4}},
        highlight(42, 36, 18, 8, opacity=0.35),
    ]
    for i in range(6):
        a = math.radians(30 + i * 60)
        shapes.append({"type": "circle", "center": [r(60 + 42 * math.cos(a)), r(60 + 42 * math.sin(a))], "radius": 4.5,
                       "fill": "#f4ae55", "stroke": {"color": INK, "width": 2}})
    write("laser_emitter", 120, 120, shapes)


def laser_lens():
    # A crimson nub pointing down (the beam's direction) from the emitter's centre.
    write("laser_lens", 60, 80, [
        {"type": "rect", "x": 14, "y": 30, "width": 32, "height": 40, "radius": 8, "fill": linear(IRON, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}},
        {"type": "circle", "center": [30, 66], "radius": 11, "fill": radial([[0, "#fff4f0"], [0.5, "#f07a8c"], [1, CRIMSON]], (0.5, 0.5), 0.5),
         "stroke": {"color": INK, "width": 3}},
    ], pivot=[30, 0])


def laser_glow():
    write("laser_glow", 120, 120, [
        {"type": "circle", "center": [60, 60], "radius": 58,
         "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fff4f0e0"], [0.3, "#d8435aa0"], [1, "#d8435a00"]]}}},
    ], resolution=1)


def laser_beam():
    # One unit of beam: a white-hot core in a crimson halo, with soft pulses that run when the texture scrolls.
    shapes = [
        {"type": "rect", "x": 0, "y": 0, "width": 40, "height": 160,
         "fill": {"linear": {"from": [0, 0], "to": [1, 0], "stops": [[0, "#d8435a00"], [0.3, "#d8435a90"], [0.5, "#d8435aff"], [0.7, "#d8435a90"], [1, "#d8435a00"]]}}},
        {"type": "rect", "x": 15, "y": 0, "width": 10, "height": 160, "fill": "#fff4f0"},
    ]
    for y in (20, 100):
        shapes.append({"type": "ellipse", "center": [20, y], "radii": [9, 26], "fill": "#ffffff", "opacity": 0.5})
    write("laser_beam", 40, 160, shapes, pivot=[20, 0], tile=True, resolution=1)


def laser_sparkle():
    points = []
    for i in range(16):
        a = math.pi * 2 * i / 16
        rad = 46 if i % 2 == 0 else 16
        points.append([r(50 + rad * math.cos(a)), r(50 + rad * math.sin(a))])
    write("laser_sparkle", 100, 100, [
        {"type": "circle", "center": [50, 50], "radius": 40,
         "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#d8435a90"], [1, "#d8435a00"]]}}},
        {"type": "polygon", "points": points, "fill": "#fff4f0", "stroke": {"color": CRIMSON, "width": 3}},
    ])


def laser_beam_shadow():
    write("laser_beam_shadow", 24, 160, [
        {"type": "rect", "x": 4, "y": 0, "width": 16, "height": 160, "fill": "#3b2a2a", "opacity": 0.25},
    ], pivot=[12, 0], resolution=1)


def head_lamp():
    write("head_lamp", 120, 140, [
        {"type": "rect", "x": 34, "y": 92, "width": 52, "height": 40, "radius": 10, "fill": linear(WOOD), "stroke": {"color": INK, "width": 4}},
        {"type": "circle", "center": [60, 60], "radius": 44, "fill": linear(HONEY, (0, 0), (1, 1)), "stroke": {"color": INK, "width": 5}},
        {"type": "circle", "center": [60, 60], "radius": 30, "fill": radial([[0, "#fffaf0"], [1, "#e6dccb"]]), "stroke": {"color": INK, "width": 4}},
        highlight(48, 46, 12, 6, opacity=0.7),
        {"type": "circle", "center": [40, 112], "radius": 4, "fill": "#f4ae55"},
        {"type": "circle", "center": [80, 112], "radius": 4, "fill": "#f4ae55"},
    ])


def head_lamp_glow():
    write("head_lamp_glow", 160, 160, [
        {"type": "circle", "center": [80, 80], "radius": 78,
         "fill": {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fffaf0ff"], [0.25, "#ffd591e0"], [0.6, "#f4ae5570"], [1, "#f4ae5500"]]}}},
    ], resolution=1)


def shooter_body():
    write("shooter_body", 200, 150, [
        {"type": "path", "d": "M 14 140 L 14 90 C 14 20 186 20 186 90 L 186 140 Z",
         "fill": radial([[0, "#9a94a0"], [0.6, "#6f6a72"], [1, "#4e4a52"]]), "stroke": {"color": INK, "width": 5}},
        {"type": "rect", "x": 6, "y": 128, "width": 188, "height": 18, "radius": 9, "fill": linear(IRON), "stroke": {"color": INK, "width": 4}},
        highlight(62, 52, 26, 10, opacity=0.35),
    ] + eyes(100, 84, gap=48, lid=True), pivot=[100, 146])


def shooter_barrel():
    write("shooter_barrel", 60, 110, [
        {"type": "rect", "x": 12, "y": 6, "width": 36, "height": 100, "radius": 10, "fill": linear(IRON, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}},
        {"type": "rect", "x": 6, "y": 4, "width": 48, "height": 18, "radius": 8, "fill": linear(IRON, (0, 0), (1, 0)), "stroke": {"color": INK, "width": 4}},
        {"type": "ellipse", "center": [30, 12], "radii": [12, 4], "fill": "#3a2a20"},
    ], pivot=[30, 106])


def bullet():
    write("bullet", 64, 64, [
        {"type": "circle", "center": [32, 32], "radius": 27, "fill": radial(PLUM), "stroke": {"color": INK, "width": 4}},
        highlight(24, 22, 9, 5, opacity=0.6),
    ])


for make in (saw_blade, round_shadow, spikes, press_housing, press_shaft, press_head, spin_plank, fan_body, fan_rotor,
             fan_eyes, fan_eyelid, wind_puff, laser_emitter, laser_lens, laser_glow, laser_beam, laser_sparkle,
             laser_beam_shadow, head_lamp, head_lamp_glow, shooter_body, shooter_barrel, bullet):
    make()
