"""The storybook's pictures from the Deep Caves to the end (pages 31 to 51), and the pictures pages 48,
49 and 51 show once every letter is found. tools/book/make_pictures.py writes them with the others."""
import math

from make_pictures import (GROUND, H, INK, SHADOW, STONE, W, WOOD, body_fill, character, circle, cloud, ellipse,
                           floor_button, flowers, grass, hills, lever, move_path, path, rect,
                           song_tree, vgrad)

# ---------------------------------------------------------------- Deep Caves

CAVE_AIR = "#2f2838"
ROCK = ("#5b4e5e", "#463b4a")
CAVE_STONE = "#6e5f5a"
MOSS = "#4f7a6e"
TEAL, LILAC = "#7fdccb", "#c9b6d6"
IRON = vgrad("#8a8590", "#6f6a72")


def glow(x, y, r, colour="#ffd591", strength="90"):
    return circle(x, y, r, {"radial": {"center": [0.5, 0.5], "radius": 0.5,
                                       "stops": [[0, colour + strength], [0.45, colour + "40"], [1, colour + "00"]]}})


def cave(ground=GROUND, light=(300, 640)):
    """A cave hall: dark air, two layers of rounded rock, drips from the roof and a stone floor with moss."""
    g = ground
    out = [rect(0, 0, W, H, vgrad("#2a2333", CAVE_AIR, "#3a3144"))]
    out += [ellipse(x, y, rx, ry, "#3b3245", 0.9) for x, y, rx, ry in ((60, 300, 160, 260), (560, 260, 170, 280), (320, 120, 260, 150))]
    out.append(path("M 0 0 L 600 0 L 600 110 C 520 150 470 90 400 130 C 330 170 270 100 200 140 C 130 170 80 110 0 150 Z",
                    fill=vgrad(*ROCK)))
    for x, length in ((70, 70), (150, 40), (250, 90), (360, 55), (450, 80), (540, 45)):
        top = 120 + (x * 13) % 30
        out.append(path("M %d %d C %d %d %d %d %d %d C %d %d %d %d %d %d Z" % (
            x - 18, top - 10, x - 14, top + length * 0.6, x - 12, top + length, x, top + length,
            x + 12, top + length, x + 14, top + length * 0.6, x + 18, top - 10), fill="#463b4a"))
    out.append(path("M 0 %d C 100 %d 200 %d 300 %d C 420 %d 500 %d 600 %d L 600 800 L 0 800 Z" % (g - 10, g - 30, g + 5, g - 8, g - 22, g + 4, g - 14),
                    fill=vgrad(CAVE_STONE, "#564a47", "#3f3534")))
    out.append(path("M 0 %d C 100 %d 200 %d 300 %d C 420 %d 500 %d 600 %d" % (g - 10, g - 30, g + 5, g - 8, g - 22, g + 4, g - 14),
                    stroke=(MOSS, 6), opacity=0.9))
    for x, y, r in ((80, g + 60, 9), (210, g + 120, 7), (400, g + 90, 11), (520, g + 170, 8), (300, g + 200, 6)):
        out.append(circle(x, y, r, "#5a4d49", opacity=0.8))
    # The family carry their own warm light.
    out.append(glow(light[0], light[1], 260, "#ffd591", "70"))
    return out


def mushroom(x, y, s=1.0, colour=TEAL, lit=True):
    cap = body_fill("#e9fffa", colour, "#4f9a8e") if colour == TEAL else body_fill("#f6eefb", colour, "#8e7a9e")
    out = [glow(x, y - 40 * s, 120 * s, colour, "70")] if lit else []
    out += [rect(x - 7 * s, y - 36 * s, 14 * s, 38 * s, "#e8dcc8", radius=7 * s),
            path("M %g %g Q %g %g %g %g Q %g %g %g %g Z" % (x - 34 * s, y - 30 * s, x - 30 * s, y - 72 * s, x, y - 74 * s,
                                                           x + 30 * s, y - 72 * s, x + 34 * s, y - 30 * s), fill=cap),
            ellipse(x - 12 * s, y - 58 * s, 9 * s, 5 * s, "#fffaf0", 0.5, rotation=-25)]
    return out


def crystal(x, y, s=1.0, colour=LILAC, tilt=0):
    # Rounded-tipped: a crystal is pretty, not dangerous.
    a = math.radians(tilt)
    out = [glow(x, y - 40 * s, 90 * s, colour, "60")]
    for dx, h, w in ((-14, 60, 12), (0, 90, 15), (15, 52, 11)):
        cx, top = x + dx * s + math.sin(a) * h * s * 0.5, y - h * s
        out.append(ellipse(cx, y - h * s * 0.5, w * s, h * s * 0.5, vgrad("#f6eefb", colour, "#8e7a9e"), 0.95, rotation=tilt))
        out.append(ellipse(cx - w * s * 0.3, top + h * s * 0.35, w * s * 0.25, h * s * 0.2, "#fffaf0", 0.55, rotation=tilt))
    return out


def water(x, y, rx, ry):
    # A still pool, the mushrooms' light on it.
    return [ellipse(x, y, rx, ry, vgrad("#3f5f78", "#2c4054")),
            path("M %g %g Q %g %g %g %g M %g %g Q %g %g %g %g" % (x - rx * 0.6, y - 4, x - rx * 0.35, y - 12, x - rx * 0.1, y - 4,
                                                                 x + rx * 0.1, y + 12, x + rx * 0.35, y + 4, x + rx * 0.6, y + 12),
                 stroke=(TEAL, 3), opacity=0.6)]


# ---------------------------------------------------------------- Cloud Mountain

MOUNTAIN_ROCK = ("#b7b3c2", "#9893a6")
SNOW = ("#f4f8fa", "#cfe1ec")
ICE = "#bfe3ef"


def mountain_sky(clouds=((130, 130, 1.0), (460, 200, 0.7))):
    out = [rect(0, 0, W, H, vgrad("#b9d6e6", "#d6e6ee", "#eef3f2"))]
    for cx, cy, cs in clouds:
        out += cloud(cx, cy, cs)
    return out


def peaks(base=420):
    b = base
    return [path("M -20 %d L 120 %d Q 140 %d 160 %d L 300 %d L 420 %d Q 440 %d 460 %d L 620 %d L 620 800 L -20 800 Z" % (
                b, b - 190, b - 205, b - 190, b - 40, b - 260, b - 275, b - 260, b - 20), fill="#d8e2e8"),
            path("M 98 %d L 120 %d Q 140 %d 160 %d L 182 %d Q 140 %d 98 %d Z" % (b - 160, b - 190, b - 205, b - 190, b - 160, b - 148, b - 160),
                 fill=SNOW[0]),
            path("M 392 %d L 420 %d Q 440 %d 460 %d L 488 %d Q 440 %d 392 %d Z" % (b - 222, b - 260, b - 275, b - 260, b - 222, b - 208, b - 222),
                 fill=SNOW[0])]


def cliff(points, snow=True):
    """A rock mass along the given top line, down to the picture's foot, snow on its top."""
    top = "M %g %g " % points[0] + " ".join("L %g %g" % p for p in points[1:])
    out = [path(top + " L %g 800 L %g 800 Z" % (points[-1][0], points[0][0]), fill=vgrad(*MOUNTAIN_ROCK))]
    if snow:
        out.append(path(top, stroke=(SNOW[0], 16)))
        out.append(path(top, stroke=(SNOW[1], 4), opacity=0.8))
    return out


def snow_ground(ground=GROUND):
    g = ground
    return [path("M -20 %d C 120 %d 260 %d 380 %d C 480 %d 560 %d 620 %d L 620 800 L -20 800 Z" % (g, g - 24, g + 10, g - 6, g - 18, g + 6, g - 4),
                 fill=vgrad(SNOW[0], SNOW[1], "#b6cfdf")),
            path("M -20 %d C 120 %d 260 %d 380 %d C 480 %d 560 %d 620 %d" % (g, g - 24, g + 10, g - 6, g - 18, g + 6, g - 4),
                 stroke=("#ffffff", 4), opacity=0.8)]


def cloud_bank(y, opacity=0.85):
    return [ellipse(x, y + dy, rx, 46, "#fffaf0", opacity) for x, dy, rx in ((40, 10, 120), (220, -6, 150), (430, 8, 140), (600, -4, 120))]


def wind(lines, opacity=0.8):
    return [path("M %g %g Q %g %g %g %g" % (x, y, x + length / 2, y - 14, x + length, y), stroke=("#fffaf0", 5), opacity=opacity)
            for x, y, length in lines]


def sun(x, y, r=44):
    return [circle(x, y, r * 2.4, "#fff6e0", opacity=0.25), circle(x, y, r, "#fff6e0", opacity=0.95)]


def saw(x, y, r, spin=True):
    # Dangerous, so sharp: steel teeth with crimson tips.
    out = []
    if spin:
        out.append(path("M %g %g Q %g %g %g %g" % (x - r * 1.2, y - r * 0.4, x - r * 1.1, y - r * 1.2, x - r * 0.3, y - r * 1.25),
                        stroke=("#fffaf0", 5), opacity=0.25))
    teeth = []
    for k in range(12):
        a0, a1 = k * math.pi / 6, (k + 0.5) * math.pi / 6
        teeth.append("L %g %g L %g %g" % (x + r * math.cos(a0), y + r * math.sin(a0), x + r * 1.22 * math.cos(a1), y + r * 1.22 * math.sin(a1)))
    out.append(path("M %g %g " % (x + r, y) + " ".join(teeth) + " Z", fill=vgrad("#c7cdd3", "#8d96a0"), stroke=(INK, 4)))
    for k in range(12):
        a1 = (k + 0.5) * math.pi / 6
        out.append(circle(x + r * 1.16 * math.cos(a1), y + r * 1.16 * math.sin(a1), 3, "#d8435a"))
    out.append(circle(x, y, r * 0.25, "#f4ae55", stroke=(INK, 4)))
    return out


def fan(x, y, r, spinning=True, face=None):
    """An old fan in an iron ring: blurred when it spins, four still blades when it has stopped."""
    out = [circle(x, y, r * 1.12, IRON, stroke=(INK, 5)), circle(x, y, r, "#4a4452")]
    if spinning:
        out += [circle(x, y, r * 0.9, "#c7cdd3", opacity=0.35)]
        for k in range(3):
            a = k * 2 * math.pi / 3
            out.append(path("M %g %g Q %g %g %g %g" % (x + r * 0.85 * math.cos(a), y + r * 0.85 * math.sin(a),
                                                         x + r * math.cos(a + 0.6), y + r * math.sin(a + 0.6),
                                                         x + r * 0.85 * math.cos(a + 1.2), y + r * 0.85 * math.sin(a + 1.2)),
                            stroke=("#fffaf0", 10), opacity=0.5))
    else:
        for k in range(4):
            a = k * math.pi / 2 + 0.4
            out.append(ellipse(x + r * 0.48 * math.cos(a), y + r * 0.48 * math.sin(a), r * 0.44, r * 0.17, vgrad("#c7cdd3", "#8d96a0"),
                               stroke=(INK, 4), rotation=math.degrees(a)))
    out.append(circle(x, y, r * 0.16, "#f4ae55", stroke=(INK, 4)))
    for k in range(8):
        a = k * math.pi / 4
        out.append(circle(x + r * 1.06 * math.cos(a), y + r * 1.06 * math.sin(a), 4, "#f4ae55"))
    if face:
        out += machine_face(x, y + r * 1.45, r * 0.012, face)
    return out


def machine_face(x, y, s, mood):
    """Robot eyes as the family's: open, closed in a sigh, or grumpy under a flat lid."""
    out = []
    for dx in (-22, 22):
        if mood == "asleep":
            out.append(path("M %g %g Q %g %g %g %g" % (x + (dx - 10) * s, y, x + dx * s, y + 11 * s, x + (dx + 10) * s, y), stroke=("#3a2a20", 4 * s)))
        else:
            out += [ellipse(x + dx * s, y, 9 * s, 12 * s, "#3a2a20"), circle(x + dx * s + 3 * s, y - 4 * s, 3.5 * s, "#fffaf0")]
            if mood == "grumpy":
                out.append(rect(x + (dx - 12) * s, y - 14 * s, 24 * s, 10 * s, "#8d96a0", radius=3 * s))
    return out


def robot(x, y, s=1.0, mood="grumpy"):
    out = [ellipse(x, y + 2, 60 * s, 10 * s, SHADOW, 0.28),
           rect(x - 50 * s, y - 110 * s, 100 * s, 100 * s, IRON, radius=30 * s, stroke=(INK, 5 * s)),
           rect(x - 34 * s, y - 12 * s, 20 * s, 14 * s, "#6f6a72", radius=6 * s, stroke=(INK, 3 * s)),
           rect(x + 14 * s, y - 12 * s, 20 * s, 14 * s, "#6f6a72", radius=6 * s, stroke=(INK, 3 * s)),
           path("M %g %g L %g %g" % (x, y - 110 * s, x, y - 136 * s), stroke=(INK, 4 * s)),
           circle(x, y - 140 * s, 8 * s, "#f4ae55", stroke=(INK, 3 * s)),
           ellipse(x - 26 * s, y - 92 * s, 14 * s, 7 * s, "#fffaf0", 0.4, rotation=-30)]
    return out + machine_face(x, y - 64 * s, s, mood)


def laser(x, y, length, on=True):
    out = [rect(x - 20, y - 22, 40, 44, IRON, radius=14, stroke=(INK, 4)), circle(x + 20, y, 8, "#d8435a", stroke=(INK, 3))]
    if on:
        out += [rect(x + 24, y - 9, length, 18, "#d8435a", radius=9, opacity=0.45), rect(x + 24, y - 3, length, 6, "#fff4f0", radius=3)]
    return out


# ---------------------------------------------------------------- the Star Garden and home

def night_sky(deep=False):
    stops = ("#2e2f52", "#4b4a78", "#8c88b8") if deep else ("#3c4a6e", "#6a6f92", "#a993a8")
    return [rect(0, 0, W, H, vgrad(*stops))]


def star(x, y, s=1.0):
    return [glow(x, y, 34 * s, "#ffd591", "c0"), circle(x, y, 6 * s, "#fffaf0"),
            path("M %g %g L %g %g M %g %g L %g %g" % (x - 16 * s, y, x + 16 * s, y, x, y - 16 * s, x, y + 16 * s), stroke=("#fff6e0", 3 * s), opacity=0.8)]


def stars(points):
    out = []
    for i, (x, y) in enumerate(points):
        out += star(x, y, 0.6 + 0.2 * (i % 3)) if i % 2 == 0 else [circle(x, y, 3.5, "#fff6e0", opacity=0.85)]
    return out


def note(x, y, s=1.0, sung=True):
    # A note of the song: honey when sung, an empty ring where a letter is still missing.
    if not sung:
        return [circle(x, y, 11 * s, "#3c4a6e", stroke=("#fff6e0", 4 * s), opacity=0.8)]
    return [glow(x, y, 30 * s, "#ffd591", "a0"), circle(x, y, 10 * s, "#f4ae55", stroke=(INK, 3 * s)),
            path("M %g %g L %g %g Q %g %g %g %g" % (x + 9 * s, y, x + 9 * s, y - 30 * s, x + 18 * s, y - 24 * s, x + 22 * s, y - 16 * s),
                 stroke=(INK, 3 * s))]


def star_gate(x, y, s=1.0, open_=True):
    """The gate to the Star Garden: an arch of light in the sky, open or shut."""
    out = [glow(x, y - 60 * s, 240 * s, "#fff6e0", "b0" if open_ else "50")]
    arch = "M %g %g L %g %g C %g %g %g %g %g %g L %g %g" % (x - 56 * s, y, x - 56 * s, y - 130 * s, x - 56 * s, y - 210 * s,
                                                          x + 56 * s, y - 210 * s, x + 56 * s, y - 130 * s, x + 56 * s, y)
    if open_:
        for k in range(-3, 4):
            a = math.radians(k * 24)
            out.append(ellipse(x + math.sin(a) * 150 * s, y - 90 * s - math.cos(a) * 150 * s, 12 * s, 80 * s, "#fff6e0", 0.35, rotation=k * 24))
        out.append(path(arch + " Z", fill=vgrad("#fffaf0", "#ffe3a8")))
        out += [circle(x + dx * s, y - dy * s, 5 * s, "#f4ae55") for dx, dy in ((-30, 40), (20, 80), (-10, 120), (35, 30))]
    else:
        out.append(path(arch + " Z", fill=vgrad("#8a86b4", "#6a6f92")))
        out.append(path("M %g %g L %g %g" % (x, y, x, y - 150 * s), stroke=("#c9c4d8", 4 * s)))
        out += [circle(x - 14 * s, y - 70 * s, 6 * s, "#c9c4d8"), circle(x + 14 * s, y - 70 * s, 6 * s, "#c9c4d8")]
    out.append(path(arch, stroke=("#ffd591", 10 * s)))
    out += [rect(x + dx * s, y - 150 * s, 22 * s, 150 * s, vgrad("#fffaf0", "#f1e0c0"), radius=8 * s, stroke=("#f4ae55", 4 * s)) for dx in (-78, 56)]
    out += [circle(x + dx * s, y - 160 * s, 12 * s, "#ffd591", stroke=("#f4ae55", 3 * s)) for dx in (-67, 67)]
    out += [ellipse(x + dx * s, y + 10 * s, 60 * s, 18 * s, "#fffaf0", 0.8) for dx in (-60, 40)]
    return out


def golden_seed(x, y, s=1.0):
    return [glow(x, y, 90 * s, "#ffd591", "e0"),
            ellipse(x, y, 20 * s, 28 * s, body_fill("#fff1b8", "#ffd591", "#e0a23a"), stroke=(INK, 4 * s), rotation=18),
            path("M %g %g Q %g %g %g %g" % (x - 4 * s, y - 26 * s, x - 10 * s, y - 44 * s, x + 6 * s, y - 52 * s), stroke=("#8fa36b", 4 * s)),
            ellipse(x - 7 * s, y - 10 * s, 6 * s, 10 * s, "#fffaf0", 0.7, rotation=18)]


def letter(ch, x, y, s=1.0, glowing=True):
    """A golden letter of the song, drawn as the A of the Meadow: ink under a honey stroke."""
    d = move_path(LETTERS[ch], (x, y, s, False, 0, 0))
    out = [glow(x, y, 140 * s, "#fff6e0", "ff")] if glowing else []
    return out + [path(d, stroke=(INK, 16 * s)), path(d, stroke=("#f4ae55", 9 * s))]


LETTERS = {
    "R": "M -18 32 L -18 -32 L 4 -32 Q 24 -32 24 -14 Q 24 4 4 4 L -18 4 M 2 4 L 22 32",
    "S": "M 20 -24 Q 12 -34 -2 -34 Q -22 -34 -22 -16 Q -22 -2 0 0 Q 22 2 22 16 Q 22 34 0 34 Q -14 34 -22 24",
    "T": "M -24 -32 L 24 -32 M 0 -32 L 0 32",
    "W": "M -28 -32 L -14 32 L 0 -6 L 14 32 L 28 -32",
    "G": "M 20 -22 Q 12 -34 0 -34 Q -24 -34 -24 0 Q -24 34 0 34 Q 22 34 22 6 L 4 6",
    "F": "M 18 -32 L -16 -32 L -16 32 M -16 0 L 12 0",
    "O": "M 0 -34 C 30 -34 30 34 0 34 C -30 34 -30 -34 0 -34 Z",
    "K": "M -18 -32 L -18 32 M 18 -32 L -16 4 M -6 -6 L 20 32",
    "M": "M -24 32 L -24 -32 L 0 6 L 24 -32 L 24 32",
    "D": "M -18 -32 L -18 32 L 0 32 Q 24 32 24 0 Q 24 -32 0 -32 Z",
}


def seed_bag(x, y, s=1.0):
    return [path("M %g %g C %g %g %g %g %g %g C %g %g %g %g %g %g Z" % (
        x - 20 * s, y - 70 * s, x - 60 * s, y - 50 * s, x - 56 * s, y, x, y, x + 56 * s, y, x + 60 * s, y - 50 * s, x + 20 * s, y - 70 * s),
        fill=vgrad("#e6d3a8", "#c9a870"), stroke=(INK, 4 * s)),
        path("M %g %g Q %g %g %g %g" % (x - 22 * s, y - 72 * s, x, y - 62 * s, x + 22 * s, y - 72 * s), stroke=("#a5734c", 5 * s)),
        ellipse(x - 24 * s, y - 40 * s, 10 * s, 16 * s, "#fffaf0", 0.4, rotation=-20)]


def family_glow(x, y, r=180):
    return [glow(x, y - 50, r, "#ffd591", "a0")]


# ---------------------------------------------------------------- the pages

def page_31():
    # Level 28: the lift comes down into the deepest hall; R and S shine between the rocks.
    out = cave(light=(200, 420))
    out += [path("M 140 0 L 140 390 M 280 0 L 280 390", stroke=("#8a6446", 5)),
            rect(120, 390, 180, 26, WOOD, radius=13, stroke=(INK, 4)), circle(134, 403, 5, "#f4ae55"), circle(286, 403, 5, "#f4ae55")]
    out += [path("M 130 330 L 120 300 M 290 330 L 300 300", stroke=("#fffaf0", 4), opacity=0.5)]
    out += character("vudava", 160, 390, 0.55) + character("pellora", 215, 390, 0.52) + character("rozur", 265, 390, 0.45)
    out += letter("R", 420, 590, 0.95) + letter("S", 510, 600, 0.95)
    out += [ellipse(x, y, rx, ry, vgrad("#7a6a66", "#463b4a")) for x, y, rx, ry in ((345, 630, 44, 30), (575, 640, 50, 34), (470, 660, 36, 20))]
    out += mushroom(60, GROUND + 10, 0.9, TEAL)
    return out


def page_32():
    # Level 29: five tiny Rozurs on five buttons; the machine hums and the stone wall rolls aside.
    out = cave(light=(260, 650))
    out += [rect(420, 250, 170, 310, vgrad(*ROCK), radius=40), rect(440, 330, 110, 230, "#1f1a26", radius=55),
            circle(520, 440, 96, STONE, stroke=(INK, 5)),
            path("M 470 420 Q 520 380 570 420 M 480 470 Q 520 500 560 470", stroke=("#8f8475", 4))]
    out += [path("M 600 380 Q 624 420 604 460", stroke=("#fffaf0", 5), opacity=0.7),
            path("M 588 346 Q 614 380 600 420", stroke=("#fffaf0", 4), opacity=0.5)]
    out += [rect(140, 300, 200, 150, IRON, radius=40, stroke=(INK, 5)),
            circle(240, 375, 38, "#f4ae55", stroke=(INK, 4)), circle(240, 375, 60, "#ffd591", opacity=0.25),
            circle(165, 320, 6, "#f4ae55"), circle(315, 320, 6, "#f4ae55"), circle(165, 430, 6, "#f4ae55"), circle(315, 430, 6, "#f4ae55")]
    out += [path("M 330 330 Q 350 320 345 300 M 340 350 Q 370 345 370 320", stroke=("#fff6e0", 3), opacity=0.7)]
    xs = (70, 170, 270, 370, 470)
    for i, x in enumerate(xs):
        out.append(path("M %d 640 Q %d 560 240 450" % (x, x), stroke=("#ffd591", 5), opacity=0.9))
    for i, x in enumerate(xs):
        out += floor_button(x, 662 + (i % 2) * 8, 0.6, pressed=True)
        out += character("rozur", x, 652 + (i % 2) * 8, 0.32, flip=i % 2 == 1)
    out += character("vudava", 90, 760, 0.55) + character("pellora", 530, 770, 0.5, flip=True)
    return out


def page_33():
    # Level 30: colder now; Vudava carries the heavy seed bag, tired but kind.
    out = cave(light=(260, 680))
    out += crystal(90, 520, 1.1, "#bfe3ef") + crystal(520, 470, 0.9, "#bfe3ef", tilt=8)
    out += [path("M 600 560 C 480 560 420 620 300 640 C 200 660 120 700 0 720", stroke=("#83746e", 60), opacity=0.6)]
    out += character("rozur", 140, 700, 0.55, eyes="closed", squash=0.92)
    out += character("pellora", 230, 690, 0.6, squash=0.94)
    out += seed_bag(420, 640, 0.85)
    out += character("vudava", 360, 672, 0.75, squash=0.9)
    out += [ellipse(x, y, r, r * 0.6, "#fffaf0", 0.5) for x, y, r in ((300, 560, 8), (312, 548, 11))]
    out += [circle(x, y, r, "#e6eef2", opacity=0.7) for x, y, r in ((120, 260, 3), (300, 220, 4), (420, 320, 3), (200, 380, 3), (460, 180, 2.5))]
    return out


def page_34():
    # Level 31: the ground shakes apart; Pellora is left alone on her side of the gap.
    out = cave(light=(150, 640))
    out += [path("M 240 %d C 250 %d 262 %d 276 800 L 340 800 C 352 %d 366 %d 380 %d Z" % (GROUND - 24, GROUND + 60, GROUND + 160,
                                                                                   GROUND + 160, GROUND + 60, GROUND - 24), fill="#1f1a26")]
    out += [path("M 250 %d L 262 %d L 252 %d" % (GROUND - 16, GROUND + 30, GROUND + 70), stroke=("#3f3534", 6)),
            path("M 370 %d L 360 %d L 372 %d" % (GROUND - 16, GROUND + 40, GROUND + 80), stroke=("#3f3534", 6))]
    for x, y, r in ((300, 250, 26), (240, 340, 18), (380, 200, 20), (330, 420, 14)):
        out += [path("M %g %g L %g %g M %g %g L %g %g" % (x - r - 6, y - r * 0.4, x - r - 6, y - r * 2.2, x + r + 6, y - r * 0.4, x + r + 6, y - r * 2.2),
                     stroke=("#fffaf0", 3), opacity=0.45),
                ellipse(x, y, r, r * 0.8, vgrad("#7a6a66", "#564a47"), stroke=(INK, 4), rotation=20)]
    out += character("pellora", 150, 600, 0.7)
    out += character("vudava", 470, 560, 0.45, flip=True) + character("rozur", 540, 568, 0.4, flip=True)
    out += [path("M 100 520 L 86 506 M 200 520 L 214 506", stroke=("#fff6e0", 3), opacity=0.6)]
    return out


def page_35():
    # Level 32: Pellora cries, remembers Mama's words, and starts looking for a way.
    out = cave(light=(300, 660))
    out += water(480, GROUND + 150, 130, 40)
    out += mushroom(470, GROUND + 30, 1.3, LILAC) + mushroom(530, GROUND + 20, 0.8, TEAL)
    out += [ellipse(200, 300, 110, 90, "#fff6e0", 0.18), ellipse(200, 300, 110, 90, None, stroke=("#fff6e0", 3), opacity=0.5),
            circle(300, 410, 12, "#fff6e0", opacity=0.3), circle(320, 450, 8, "#fff6e0", opacity=0.3)]
    out += character("vudava", 200, 350, 0.55, eyes="closed")
    out += character("pellora", 330, 650, 0.75, squash=0.85, eyes="closed")
    out += [path("M 306 560 Q 296 584 306 592 Q 316 584 306 560 Z", fill="#bfe3ef", stroke=("#7fa9c0", 2)),
            path("M 356 560 Q 348 578 356 584 Q 364 578 356 560 Z", fill="#bfe3ef", stroke=("#7fa9c0", 2))]
    return out


def page_36():
    # Level 33: Rozur's humming leads Pellora back; the family meet in one big hug.
    out = cave(light=(300, 650))
    out += crystal(80, 560, 0.9, LILAC) + mushroom(540, GROUND + 20, 1.0, TEAL)
    out += family_glow(300, 640, 260)
    for i, (x, y) in enumerate(((140, 420), (200, 340), (300, 300), (400, 350), (460, 430))):
        out += note(x, y, 0.9)
    out += character("vudava", 300, 660, 0.95, eyes="closed")
    out += character("pellora", 205, 676, 0.7, eyes="closed")
    out += character("rozur", 395, 680, 0.62, eyes="closed", flip=True)
    return out


def page_37():
    # Level 34: out of the caves into the sun; T and W sparkle by the path.
    out = mountain_sky(clouds=((300, 90, 0.8), (520, 200, 0.6)))
    out += sun(110, 110)
    out += peaks()
    out += cliff([(-20, 330), (60, 310), (160, 340), (220, 420), (240, GROUND)], snow=False)
    out += [path("M 40 %d Q 40 400 120 400 Q 200 400 200 %d Z" % (GROUND, GROUND), fill="#2f2838")]
    out += snow_ground()
    out += [path("M 120 %d C 240 620 380 600 620 640" % (GROUND + 10), stroke=("#e6d3a8", 34), opacity=0.8)]
    out += character("rozur", 150, 600, 0.5) + character("pellora", 230, 630, 0.55) + character("vudava", 310, 650, 0.6)
    out += letter("T", 430, 560, 0.7) + letter("W", 520, 600, 0.7)
    return out


def page_38():
    # Level 35: the Cloud Mountain, steep and windy; merged, the family is too heavy to blow away.
    out = mountain_sky(clouds=((480, 120, 0.9),))
    out += [path("M 80 800 L 250 150 Q 300 110 350 150 L 560 800 Z", fill=vgrad("#d8e2e8", "#b7b3c2")),
            path("M 220 260 L 250 150 Q 300 110 350 150 L 380 260 Q 300 230 220 260 Z", fill=SNOW[0])]
    out += cloud_bank(470, 0.7)
    out += cliff([(-20, 640), (200, 620), (380, 650), (620, 630)])
    out += wind([(20, 520, 160), (360, 540, 200), (60, 600, 120), (420, 600, 150), (200, 470, 180)])
    out += character("vudava", 300, 640, 1.15, squash=0.9)
    return out


def page_39():
    # Level 36: fields of ice; Rozur slides all the way down, laughing.
    out = mountain_sky()
    out += peaks(380)
    out += [path("M -20 300 L 620 620 L 620 800 L -20 800 Z", fill=vgrad(*SNOW)),
            path("M -20 330 L 620 650 L 620 800 L -20 800 Z", fill=ICE, opacity=0.7),
            path("M 40 380 L 220 470 M 300 520 L 460 600", stroke=("#ffffff", 6), opacity=0.7)]
    out += [path("M -20 300 L 620 620", stroke=("#ffffff", 5), opacity=0.8)]
    out += character("vudava", 70, 350, 0.55) + character("pellora", 145, 386, 0.5)
    out += character("rozur", 420, 570, 0.65, eyes="closed", flip=True)
    out += [path("M 300 500 L 360 530 M 280 530 L 340 560 M 310 470 L 350 490", stroke=("#fffaf0", 5), opacity=0.8)]
    out += [circle(x, y, r, "#ffffff", opacity=0.9) for x, y, r in ((500, 640, 8), (520, 620, 6), (480, 660, 5))]
    return out


def page_40():
    # Level 37: G and F frozen in ice; Pellora's warm breath melts them free.
    out = mountain_sky(clouds=((480, 140, 0.8),))
    out += peaks(400)
    out += snow_ground(GROUND)
    out += [rect(290, 460, 200, 190, ICE, radius=36, opacity=0.6, stroke=("#7fa9c0", 4))]
    out += letter("G", 350, 560, 0.85, glowing=False) + letter("F", 430, 560, 0.85, glowing=False)
    out += [rect(290, 460, 200, 190, "#eaf6fa", radius=36, opacity=0.25),
            ellipse(330, 490, 26, 12, "#ffffff", 0.6, rotation=-30),
            path("M 300 650 Q 296 670 304 676 Q 312 668 300 650 Z M 470 650 Q 466 664 474 670 Q 482 662 470 650 Z", fill=ICE),
            ellipse(390, 672, 90, 12, ICE, 0.6)]
    out += [glow(390, 560, 160, "#fff6e0", "80")]
    out += character("pellora", 180, 680, 0.75, flip=True)
    out += [ellipse(x, y, r, r * 0.7, "#fffaf0", 0.55) for x, y, r in ((238, 595, 10), (258, 585, 14), (282, 575, 18))]
    out += character("rozur", 550, 720, 0.45, flip=True) + character("vudava", 80, 740, 0.5)
    return out


def page_41():
    # Level 38: old machines all over the mountain, tangled and forgotten.
    out = mountain_sky(clouds=((120, 110, 0.8),))
    out += cliff([(-20, 440), (140, 420), (300, 470), (460, 430), (620, 460)])
    out += [path("M 100 420 C 160 300 320 520 380 300 C 420 200 520 360 560 260", stroke=("#8a6446", 5)),
            path("M 60 440 C 200 380 260 600 480 420", stroke=("#8a6446", 5))]
    out += saw(110, 300, 46)
    out += fan(380, 280, 60, spinning=False)
    out += [rect(480, 120, 8, 300, "#8a6446", radius=4), rect(560, 120, 8, 300, "#8a6446", radius=4),
            rect(470, 230, 108, 22, WOOD, radius=11, stroke=(INK, 4))]
    out += laser(220, 420, 0, on=False)
    out += [path("M 240 420 L 300 400", stroke=("#d8435a", 4), opacity=0.4)]
    out += snow_ground(640)
    out += character("vudava", 200, 720, 0.55) + character("pellora", 280, 730, 0.55) + character("rozur", 360, 735, 0.5)
    return out


def page_42():
    # Level 39: the machines are only lonely; Rozur pulls a switch and a robot sighs and rests.
    out = mountain_sky(clouds=((470, 120, 0.8),))
    out += peaks(430)
    out += snow_ground()
    out += lever(170, 660, 1.0, pulled=True)
    out += character("rozur", 260, 670, 0.7, flip=True, squash=0.95)
    out += [path("M 200 650 Q 300 700 400 640", stroke=("#ffd591", 6), opacity=0.9)]
    out += robot(440, 640, 1.1, mood="asleep")
    out += [ellipse(520, 470, 26, 16, "#fffaf0", 0.8), ellipse(548, 446, 18, 12, "#fffaf0", 0.6)]
    out += robot(560, 700, 0.55, mood="asleep")
    out += character("pellora", 80, 740, 0.55) + character("vudava", 340, 760, 0.5)
    return out


def page_43():
    # Level 40: wind howls out of a cave near the top; the family, split into many, creep closer.
    out = mountain_sky(clouds=((120, 120, 0.8),))
    out += [path("M 300 800 L 300 200 Q 380 120 470 170 Q 560 120 640 180 L 640 800 Z", fill=vgrad("#d8e2e8", "#b7b3c2"))]
    out += cliff([(-20, 700), (160, 640), (330, 560), (470, 500), (620, 480)])
    out += [path("M 400 505 Q 400 380 500 380 Q 600 380 600 485 Z", fill="#3a3144", stroke=(SNOW[0], 10))]
    out += wind([(250, 420, 130), (180, 470, 160), (290, 370, 100), (120, 520, 140), (40, 400, 120)], 0.85)
    for who, x, y, s in (("pellora", 60, 690, 0.36), ("rozur", 120, 670, 0.32), ("vudava", 190, 640, 0.38), ("pellora", 250, 612, 0.36),
                         ("rozur", 310, 580, 0.32), ("pellora", 360, 556, 0.36)):
        out += character(who, x, y, s, squash=0.86)
    for x, y in ((160, 662), (285, 605)):
        out += [ellipse(x, y - 14, 44, 26, vgrad("#9893a6", "#6f6a80")), ellipse(x - 6, y - 34, 30, 8, SNOW[0])]
    return out


def page_44():
    # Level 41: the biggest fan in the world, spinning all alone for a hundred years.
    out = [rect(0, 0, W, H, vgrad("#4a4458", "#5e5870", "#6e677e"))]
    out += [path("M 0 0 L 600 0 L 600 90 C 480 130 380 60 300 100 C 200 140 100 70 0 110 Z", fill=vgrad(*MOUNTAIN_ROCK), opacity=0.6)]
    out += fan(330, 330, 200, spinning=True)
    out += wind([(60, 560, 160), (380, 590, 180), (140, 620, 120), (20, 480, 110)], 0.7)
    out += cliff([(-20, 660), (300, 650), (620, 670)], snow=False)
    out += character("vudava", 80, 660, 0.35) + character("pellora", 120, 662, 0.33) + character("rozur", 156, 664, 0.3)
    return out


def page_45():
    # Level 42: O, K and M glow beside the fan; only one letter is still missing.
    out = [rect(0, 0, W, H, vgrad("#4a4458", "#5e5870", "#6e677e"))]
    out += fan(560, 260, 180, spinning=False)
    out += cliff([(-20, 600), (300, 590), (620, 610)], snow=False)
    out += letter("O", 150, 520, 0.7) + letter("K", 240, 520, 0.7) + letter("M", 335, 520, 0.7)
    out += [circle(430, 520, 34, None, stroke=("#fff6e0", 4), opacity=0.5)]
    out += character("vudava", 120, 700, 0.6) + character("pellora", 220, 712, 0.58) + character("rozur", 320, 718, 0.5)
    return out


def page_46():
    # Level 43: D on the fan's old switch; merged into one heavy ball, the family presses it down.
    out = [rect(0, 0, W, H, vgrad("#4a4458", "#5e5870", "#6e677e"))]
    out += fan(460, 250, 170, spinning=False)
    out += wind([(40, 420, 90), (140, 470, 70)], 0.35)
    out += cliff([(-20, 690), (300, 680), (620, 700)], snow=False)
    out += [path("M 370 690 C 440 690 470 600 460 420", stroke=("#8a6446", 6))]
    out += floor_button(250, 704, 2.1, pressed=True, stone=True)
    out += character("vudava", 250, 682, 1.2, squash=0.9)
    out += letter("D", 250, 420, 0.75)
    out += [path("M 110 700 L 80 710 M 390 700 L 420 710 M 120 660 L 88 650 M 380 660 L 412 650", stroke=(INK, 4))]
    return out


def page_47():
    # Level 44: the mountain is quiet and sunny; time to take the seeds home.
    out = mountain_sky(clouds=((70, 260, 0.6), (540, 230, 0.7)))
    out += sun(120, 110, 50)
    out += cloud_bank(520, 0.6)
    out += [path("M -20 800 L -20 560 Q 120 480 300 500 Q 460 520 620 470 L 620 800 Z", fill=vgrad("#a3b87c", "#869f63"), opacity=0.45)]
    out += song_tree(470, 520, 0.22)
    out += cliff([(-20, 640), (120, 600), (300, 590), (420, 620), (620, 700)])
    out += character("vudava", 180, 600, 0.65) + seed_bag(250, 596, 0.6)
    out += character("pellora", 320, 596, 0.6) + character("rozur", 390, 612, 0.52)
    return out


def page_48(all_letters):
    # Back home they sing: with every letter the tree glows and a gate of light opens above;
    # with letters missing, some notes stay empty rings.
    out = night_sky(deep=all_letters)
    if all_letters:
        out += stars([(60, 90), (150, 50), (520, 80), (560, 180), (40, 240), (470, 40)])
        out += star_gate(300, 190, 0.55)
    else:
        out += [circle(480, 120, 34, "#fff6e0", opacity=0.85)] + cloud(160, 140, 1.0, night=True)
    out += hills(night=True) + grass(night=True)
    if all_letters:
        out.append(glow(300, 400, 420, "#ffd591", "a0"))
    out += song_tree(300, GROUND + 10, 0.85, notes=False)
    if all_letters:
        out.append(glow(300, 330, 300, "#ffd591", "70"))
    spots = ((210, 340), (260, 270), (350, 290), (400, 360), (240, 410), (360, 410))
    for i, (x, y) in enumerate(spots):
        out += note(x, y, 1.0, sung=all_letters or i % 3 != 1)
    out += character("vudava", 150, 700, 0.75, eyes="closed") + character("pellora", 300, 720, 0.72) + character("rozur", 440, 710, 0.62, eyes="closed")
    return out


def page_49(all_letters):
    # High above the Song Tree, the Star Garden: its gate shut to those still missing letters,
    # and the Golden Seed found among the stars by those who brought them all.
    out = night_sky(deep=True)
    out += stars([(40, 60), (120, 150), (200, 40), (420, 60), (560, 120), (520, 260), (60, 300), (300, 120)])
    if all_letters:
        out += [ellipse(x, 520 + dy, rx, 60, "#fffaf0", 0.9) for x, dy, rx in ((60, 20, 140), (300, 0, 200), (540, 20, 150))]
        out += [rect(-20, 540, 640, 260, vgrad("#fffaf0", "#ecdcd0"))]
        for x, y in ((70, 600), (170, 660), (430, 650), (540, 600), (300, 720)):
            out += star(x, y, 0.5)
        out += golden_seed(300, 430, 1.4)
        out += character("pellora", 210, 600, 0.7) + character("vudava", 400, 600, 0.72, flip=True) + character("rozur", 300, 640, 0.55, eyes="closed")
    else:
        out += star_gate(300, 330, 1.0, open_=False)
        out += cloud(120, 520, 1.1, night=True) + cloud(480, 540, 1.0, night=True)
        out += song_tree(300, 860, 0.55, notes=False)
        out += character("pellora", 300, 770, 0.45) + character("vudava", 230, 780, 0.45) + character("rozur", 370, 784, 0.38)
    return out


def page_50():
    # The statistics: the whole journey seen from its end, Meadow, caves and Cloud Mountain behind.
    out = [rect(0, 0, W, H, vgrad("#8fbfd6", "#cfe0d8", "#f6dcb6"))]
    out += [path("M 300 420 L 460 160 Q 480 130 500 160 L 640 420 Z", fill=vgrad("#d8e2e8", "#b7b3c2")),
            path("M 432 206 L 460 160 Q 480 130 500 160 L 526 206 Q 480 190 432 206 Z", fill="#f4f8fa")]
    out += cloud(140, 120, 0.9)
    out += hills()
    out += [path("M 330 430 Q 330 380 370 380 Q 410 380 410 430 Z", fill="#3b3245", opacity=0.8)]
    out += grass()
    out += [path("M 370 430 C 330 500 140 480 160 560 C 180 640 400 620 360 800", stroke=("#e6d3a8", 30), opacity=0.9)]
    out += [circle(x, y, 7, "#f4ae55", stroke=(INK, 3)) for x, y in ((360, 450), (250, 500), (165, 560), (300, 620), (370, 700))]
    out += song_tree(90, GROUND + 20, 0.45)
    out += character("vudava", 440, 720, 0.6, flip=True) + character("pellora", 510, 730, 0.55, flip=True) + character("rozur", 470, 770, 0.5, flip=True)
    return out


def page_51(all_letters):
    # The End: spring, the valley in bloom, the tree sings; the family sleeps as one warm ball.
    # With every letter found, the Golden Seed has grown beside the tree under the lit Star Garden.
    out = night_sky(deep=all_letters)
    out += stars([(50, 80), (140, 40), (260, 90), (460, 50), (560, 110), (380, 140), (90, 200), (520, 230)] if all_letters
                 else [(60, 90), (200, 60), (520, 70), (420, 170)])
    out += [circle(480, 130, 36, "#fff6e0", opacity=0.9), circle(480, 130, 70, "#fff6e0", opacity=0.15)]
    out += hills(night=True) + grass(night=True)
    out.append(glow(260, 380, 380, "#ffd591", "80"))
    out += song_tree(250, GROUND + 10, 0.95)
    if all_letters:
        out.append(glow(470, 520, 160, "#ffd591", "d0"))
        out += [path("M 462 570 C 468 520 460 490 470 450 L 480 450 C 484 490 478 520 486 570 Z", fill="#c48b5c", stroke=(INK, 4))]
        out += [ellipse(470 + dx, 430 + dy, r, r * 0.8, body_fill("#fff1b8", "#ffd591", "#e0a23a"))
                for dx, dy, r in ((-30, 10, 36), (28, 6, 38), (0, -26, 44))]
        out += [ellipse(455, 396, 16, 8, "#fffaf0", 0.6, rotation=-30)] + note(430, 360, 0.7) + note(520, 390, 0.7)
    for x, y in ((110, 620), (170, 650), (400, 630), (560, 620), (90, 700), (540, 690)):
        out += [path("M %d %d Q %d %d %d %d" % (x, y, x - 2, y - 14, x + 2, y - 24), stroke=("#6f9447", 4)),
                ellipse(x - 8, y - 22, 9, 5, "#a9c07c", rotation=-30), ellipse(x + 10, y - 26, 9, 5, "#a9c07c", rotation=30)]
    out += flowers([(40, 650), (120, 740), (520, 655), (570, 750), (430, 775), (210, 770), (40, 770), (480, 720), (250, 640), (600, 600)])
    out += character("vudava", 330, 700, 1.05, eyes="closed", squash=0.9)
    out += [path("M 400 560 Q 414 552 408 540 M 420 528 Q 436 518 428 504", stroke=("#fff6e0", 3), opacity=0.8)]
    return out


def alternate(paint, all_letters):
    return lambda: paint(all_letters)


# (page, file name, painter): the page's own picture, and the one shown once every letter is found.
PICTURES = [(n, "page_%02d" % n, paint) for n, paint in (
    (31, page_31), (32, page_32), (33, page_33), (34, page_34), (35, page_35), (36, page_36), (37, page_37), (38, page_38),
    (39, page_39), (40, page_40), (41, page_41), (42, page_42), (43, page_43), (44, page_44), (45, page_45), (46, page_46),
    (47, page_47), (48, alternate(page_48, False)), (49, alternate(page_49, False)), (50, page_50), (51, alternate(page_51, False)))]
PICTURES += [(n, "page_%02d_all" % n, alternate(paint, True)) for n, paint in ((48, page_48), (49, page_49), (51, page_51))]
