"""Page pictures 15 to 30: the Windy Hills (levels 12 to 22) and the first Deep Caves pages (levels 23
to 27). Painted with the helpers of make_pictures.py; make_pictures.py writes them with the others."""
import math

from make_pictures import (GROUND, H, INK, SHADOW, W, character, circle, ellipse, grass, load_art, motion_marks, move, path, rect,
                           vgrad)

# ---------------------------------------------------------------- the game's own art, placed

def prop(name, x, y, s=1.0, flip=False, opacity=None):
    """An art file of the game with its pivot at (x, y), scaled by s."""
    art = load_art(name)
    px, py = art.get("pivot", [art["width"] / 2, art["height"] / 2])
    shapes = []
    for sh in art["shapes"]:
        if sh["type"] == "polygon":
            sh = dict(sh)
            pts = sh.pop("points")
            sh["type"] = "path"
            sh["d"] = "M " + " L ".join("%g %g" % (p[0], p[1]) for p in pts) + " Z"
        shapes.append(sh)
    out = move(shapes, (x, y, s, flip, px, py))
    return out if opacity is None else faded(out, opacity)


def faded(shapes, opacity):
    for sh in shapes:
        sh["opacity"] = round(sh.get("opacity", 1.0) * opacity, 3)
    return shapes


def airborne(who, x, y, s=0.75, flip=False, eyes="open"):
    """One of the family in the air: the body without the ground shadow under its feet."""
    return character(who, x, y, s, flip=flip, eyes=eyes)[1:]


def ground_shadow(x, y, rx, opacity=0.22):
    return [ellipse(x, y, rx, rx * 0.16, SHADOW, opacity)]


def smooth(points):
    """Path data through the points, with round curves between them (Catmull-Rom as cubic curves)."""
    d = ["M %g %g" % points[0]]
    for i in range(len(points) - 1):
        p0 = points[max(0, i - 1)]
        p1, p2 = points[i], points[i + 1]
        p3 = points[min(len(points) - 1, i + 2)]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d.append("C %g %g %g %g %g %g" % (round(c1[0], 1), round(c1[1], 1), round(c2[0], 1), round(c2[1], 1), p2[0], p2[1]))
    return " ".join(d)


def band(points, fill, rim=None, bottom=H, rim_opacity=0.75):
    """A landscape band under the line through the points, down to the bottom, with a pale top rim."""
    line = smooth(points)
    out = [path(line + " L %g %g L %g %g Z" % (points[-1][0], bottom, points[0][0], bottom), fill=fill)]
    if rim:
        out.append(path(line, stroke=(rim, 3), opacity=rim_opacity))
    return out


# ---------------------------------------------------------------- Windy Hills

WINDY_SKY = vgrad("#9cc8dc", "#c9dfe2", "#e6eee8")
FAR = vgrad("#c3d6cb", "#dfe6dc")
NEAR = vgrad("#a7c2b0", "#8aa896")
SOIL = vgrad("#a5734c", "#8e603d")
GRASS_TOP = vgrad("#b7d07a", "#93b45c")


def windy_sky(clouds=((130, 120, 0.55), (430, 190, 0.4)), streaks=((90, 230, 0.8), (360, 110, 0.7), (470, 300, 0.6))):
    out = [rect(0, 0, W, H, WINDY_SKY)]
    for x, y, s in clouds:
        out += prop("windy_cloud", x, y, s)
    for x, y, s in streaks:
        out += streak(x, y, s)
    return out


def streak(x, y, s=1.0, opacity=0.8):
    return [path("M %g %g C %g %g %g %g %g %g C %g %g %g %g %g %g" % (
        x - 110 * s, y + 4 * s, x - 50 * s, y - 10 * s, x + 20 * s, y + 14 * s, x + 80 * s, y,
        x + 100 * s, y - 6 * s, x + 104 * s, y - 16 * s, x + 94 * s, y - 22 * s),
        stroke=("#fffaf0", 5 * s), opacity=opacity)]


def windy_hills(far=((0, 410), (140, 370), (300, 400), (450, 350), (600, 390)),
                near=((0, 480), (160, 440), (330, 470), (480, 430), (600, 455))):
    return band(far, FAR, "#eef4ee") + band(near, NEAR, "#cfe0d4")


def windy_ground(y=GROUND, tuft_points=((70, 700), (470, 690), (560, 760))):
    """The grass of the hills down to the picture's foot, its tufts leaning downwind."""
    return grass(ground=y) + tufts([(x, y - GROUND + ty) for x, ty in tuft_points])


def pit(x0, x1, top, bottom=H):
    """The back of a gap: dark below, fading into the hills at its top, mist in its floor."""
    return [rect(x0, top, x1 - x0, bottom - top + 40, vgrad("#8aa89600", "#6f5a6a", "#3b2a2a"))] + mist(x0, x1, bottom - 40, 60)


def ledge(x0, x1, top, bottom):
    """A block of soil with rounded corners and grass on top, like the level's terrain."""
    out = [rect(x0, top, x1 - x0, bottom - top, SOIL, radius=18, stroke=(INK, 4))]
    for i in range(int((x1 - x0) // 46)):
        dx = x0 + 24 + i * 46
        for j, dy in enumerate(range(int(top) + 46, int(bottom) - 10, 52)):
            c = "#8e603d" if (i + j) % 2 else "#c08d62"
            out.append(circle(dx + (j % 2) * 20, dy, 5 + (i * 3 + j) % 4, c, opacity=0.6))
    out.append(rect(x0 - 6, top - 10, x1 - x0 + 12, 24, GRASS_TOP, radius=12, stroke=(INK, 4)))
    out.append(path("M %g %g L %g %g" % (x0 + 10, top - 3, x1 - 10, top - 3), stroke=("#e1efaa", 3), opacity=0.8))
    return out


def tufts(points, s=0.5):
    out = []
    for x, y in points:
        out += prop("windy_grass", x, y, s)
    return out


def leaning_tree(x, y, s=1.0):
    """A windswept sage tree, its crown blown downwind (to the right)."""
    crown = {"radial": {"center": [0.35, 0.3], "radius": 0.85, "stops": [[0, "#b4c9a4"], [1, "#8aa896"]]}}
    return [path("M %g %g C %g %g %g %g %g %g" % (x, y, x - 4 * s, y - 50 * s, x + 10 * s, y - 80 * s, x + 34 * s, y - 104 * s),
                 stroke=("#7a5a44", 12 * s)),
            ellipse(x + 44 * s, y - 118 * s, 56 * s, 30 * s, crown, rotation=-8),
            ellipse(x + 78 * s, y - 104 * s, 36 * s, 20 * s, crown, rotation=-8),
            ellipse(x + 26 * s, y - 130 * s, 24 * s, 10 * s, "#fffaf0", 0.25, rotation=-20)]


def fan(x, y, s=0.5):
    """A ground fan as in the game, standing with its base at (x, y), its face looking out."""
    cx, cy = x, y - 90 * s
    out = ground_shadow(x, y + 2, 70 * s)
    out += prop("fan_body", cx, cy, s)
    out += prop("fan_rotor", cx, cy + 28 * s, s)
    out += prop("fan_eyes", cx, cy + 22 * s, s)
    return out


def call_lines(x, y, s=1.0):
    """Someone calling out: two short arcs in front of the mouth, toward the right."""
    return [path("M %g %g Q %g %g %g %g" % (x, y - 14 * s, x + 10 * s, y, x, y + 14 * s), stroke=(INK, 4)),
            path("M %g %g Q %g %g %g %g" % (x + 14 * s, y - 24 * s, x + 30 * s, y, x + 14 * s, y + 24 * s), stroke=(INK, 4))]


def updraft(x, bottom, top, width=70, opacity=0.7):
    """The wind of a fan going up: wavy cream lines, fading as they rise."""
    out = []
    for k, dx in enumerate((-width * 0.5, 0, width * 0.5)):
        y = bottom - 10 * k
        x0 = x + dx
        d = "M %g %g" % (x0, y)
        yy = y
        i = 0
        while yy - 60 > top:
            d += " Q %g %g %g %g" % (x0 + (12 if i % 2 == 0 else -12), yy - 30, x0, yy - 60)
            yy -= 60
            i += 1
        out.append(path(d, stroke=("#fffaf0", 5), opacity=opacity - 0.12 * k))
    return out


def downdraft(x, top, bottom, width=60):
    out = []
    for dx in (-width * 0.5, 0, width * 0.5):
        out.append(path("M %g %g Q %g %g %g %g Q %g %g %g %g" % (x + dx, top, x + dx + 10, top + 30, x + dx, top + 60, x + dx - 10, top + 90, x + dx, bottom),
                        stroke=("#fffaf0", 5), opacity=0.7))
        out.append(path("M %g %g L %g %g L %g %g" % (x + dx - 8, bottom - 12, x + dx, bottom, x + dx + 8, bottom - 12), stroke=("#fffaf0", 5), opacity=0.7))
    return out


def mist(x0, x1, y, h=40):
    """The soft purple mist in the floor of a gap: ellipses fading on every side."""
    out = []
    w = x1 - x0
    for k in range(4):
        cx = x0 + w * (0.2 + 0.2 * k)
        out.append(ellipse(cx, y + (k % 2) * 8, w * 0.3, h * 0.6,
                           {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#8a6f9aa0"], [0.6, "#5e487060"], [1, "#5e487000"]]}}))
    return out


def trampoline(x, y, s=0.5):
    out = ground_shadow(x, y + 2, 110 * s)
    out += prop("trampoline_frame", x, y, s)
    out += prop("trampoline_bed", x, y - 0.34 * 160 * s, s)
    out += prop("device_light", x, y - 0.1 * 160 * s, s * 0.7)
    return out


def motion_lines(x, y):
    """Something rushing to the right: three short lines behind it."""
    return [path("M %g %g L %g %g" % (x, y + dy, x - 30, y + dy), stroke=("#fffaf0", 4), opacity=0.6) for dy in (-20, 0, 20)]


def arc_marks(points, opacity=0.65):
    """The dotted path a thrown character took."""
    return [path(smooth(points), stroke=("#fffaf0", 4), opacity=opacity)]


def letter(ch, x, y, s=0.5):
    return prop("letter_%s_glow" % ch, x, y, s) + prop("letter_%s" % ch, x, y, s)


def pod(x, y, s=0.45):
    """The seed pod of the game hanging from its stalk, whose top is at (x, y)."""
    out = prop("seed_stalk", x, y, s)
    out += prop("seed_husk_back", x, y + 230 * s, s)
    out += airborne("vudava", x, y + 238 * s, s * 0.7 * 160 / 170, eyes="closed")
    out += prop("seed_husk_front", x, y + 270 * s, s)
    return out


def saw_on_post(x, y, height, blade_y, s=0.45):
    """A saw riding a wooden post that stands at (x, y)."""
    out = [rect(x - 9, y - height, 18, height, vgrad("#c48b5c", "#a5734c"), radius=9, stroke=(INK, 4)),
           rect(x - 34, y - 14, 68, 18, vgrad("#b9ad9c", "#8f8475"), radius=9, stroke=(INK, 4))]
    out += prop("round_shadow", x + 6, blade_y + 8, s * 0.9, opacity=0.5)
    out += prop("saw_blade", x, blade_y, s)
    for k in range(3):
        a = math.radians(200 + k * 30)
        r = 100 * s + 10
        out.append(path("M %g %g Q %g %g %g %g" % (x + r * math.cos(a), blade_y + r * math.sin(a),
                                                   x + (r + 6) * math.cos(a + 0.2), blade_y + (r + 6) * math.sin(a + 0.2),
                                                   x + r * math.cos(a + 0.4), blade_y + r * math.sin(a + 0.4)),
                        stroke=("#fffaf0", 4), opacity=0.25))
    return out


def fence(x0, x1, y, h=110):
    """An old wooden fence, posts and two rails, a little crooked."""
    out = []
    x = x0
    k = 0
    while x <= x1:
        tilt = (-4, 3, -2, 5)[k % 4]
        out.append(path("M %g %g L %g %g L %g %g Q %g %g %g %g L %g %g Z" % (
            x - 10, y, x - 10 + tilt, y - h, x - 4 + tilt, y - h - 12, x + tilt, y - h - 16, x + 4 + tilt, y - h - 12, x + 10, y),
            fill=vgrad("#b8916a", "#8e6a4c"), stroke=(INK, 4)))
        x += 70
        k += 1
    out.append(rect(x0 - 16, y - h + 20, x1 - x0 + 32, 16, vgrad("#c49a70", "#9e7654"), radius=8, stroke=(INK, 4)))
    out.append(rect(x0 - 16, y - h * 0.45, x1 - x0 + 32, 16, vgrad("#c49a70", "#9e7654"), radius=8, stroke=(INK, 4)))
    return out


def plank(x, y, s=0.5):
    """The shuttle platform of the game."""
    return prop("platform_plank", x, y, s)


# ---------------------------------------------------------------- Deep Caves

CAVE_AIR = vgrad("#2f2838", "#352d40", "#2a2433")
ROCK = vgrad("#5b4e5e", "#463b4a")
STONE_GROUND = vgrad("#6e5f5a", "#54463f")
MOSS = "#4f7a6e"
TEAL = "#7fdccb"
LILAC = "#c9b6d6"


def glow(x, y, r, color, strength="90"):
    return [circle(x, y, r, {"radial": {"center": [0.5, 0.5], "radius": 0.5,
                                         "stops": [[0, color + strength], [0.45, color + "40"], [1, color + "00"]]}})]


def cave(ground=GROUND, ceiling=((0, 120), (120, 150), (260, 110), (400, 160), (520, 120), (600, 140))):
    """A cave: dark air, farther rock in soft layers, a rock ceiling with round drips, stone ground with moss."""
    out = [rect(0, 0, W, H, CAVE_AIR)]
    out += band(((0, 420), (150, 360), (300, 410), (460, 350), (600, 400)), vgrad("#3d3447", "#352c3e"), "#4a4056", rim_opacity=0.5)
    out += band(((0, 490), (180, 450), (340, 480), (520, 440), (600, 460)), vgrad("#463b4e", "#3b3142"), "#54495c", rim_opacity=0.5)
    line = smooth(list(ceiling))
    out.append(path("M 0 -10 L 0 %g " % ceiling[0][1] + line[line.index("C"):] + " L 600 -10 Z", fill=ROCK))
    for x, y in ceiling[1:-1]:
        out.append(path("M %g %g C %g %g %g %g %g %g C %g %g %g %g %g %g Z" % (
            x - 18, y - 6, x - 14, y + 24, x - 9, y + 40, x, y + 40, x + 9, y + 40, x + 14, y + 24, x + 18, y - 6), fill=ROCK))
    out += stone_floor(ground)
    return out


def stone_floor(y, x0=-40, x1=W + 40):
    out = [rect(x0, y, x1 - x0, H - y + 40, STONE_GROUND, radius=18, stroke=(INK, 4))]
    for i in range(int((x1 - x0) // 60)):
        out.append(ellipse(x0 + 40 + i * 60, y + 60 + (i % 3) * 40, 14 + (i % 2) * 6, 7, "#54463f", 0.7))
    out.append(rect(x0 - 6, y - 8, x1 - x0 + 12, 20, vgrad("#5f8c7e", MOSS), radius=10, stroke=(INK, 4)))
    return out


def mushroom(x, y, s=1.0, color=TEAL, eyes=False):
    """A glowing cave mushroom standing at (x, y)."""
    cap = {"radial": {"center": [0.4, 0.3], "radius": 0.8, "stops": [[0, "#f4fffb" if color == TEAL else "#fbf6ff"], [0.45, color], [1, "#4f8f88" if color == TEAL else "#8f7aa6"]]}}
    out = glow(x, y - 40 * s, 110 * s, color, "70")
    out += [path("M %g %g Q %g %g %g %g L %g %g Q %g %g %g %g Z" % (
        x - 10 * s, y, x - 14 * s, y - 24 * s, x - 8 * s, y - 40 * s, x + 8 * s, y - 40 * s, x + 14 * s, y - 24 * s, x + 10 * s, y),
        fill=vgrad("#e8e0d0", "#b8ae9c"), stroke=(INK, 3 * s)),
        path("M %g %g Q %g %g %g %g Q %g %g %g %g Z" % (
            x - 40 * s, y - 36 * s, x - 38 * s, y - 84 * s, x, y - 86 * s, x + 38 * s, y - 84 * s, x + 40 * s, y - 36 * s),
            fill=cap, stroke=(INK, 4 * s)),
        ellipse(x - 16 * s, y - 66 * s, 12 * s, 6 * s, "#ffffff", 0.5, rotation=-30)]
    for dx, dy in ((14, -60), (-4, -50), (24, -46)):
        out.append(circle(x + dx * s, y + dy * s, 4 * s, "#fffaf0", opacity=0.7))
    if eyes:
        out += prop("eyes_closed", x, y - 22 * s, s * 0.45)
    return out


def crystal(x, y, s=1.0, color=LILAC):
    """A cluster of crystals growing from the rock at (x, y): round-tipped, since they do not hurt."""
    out = glow(x, y - 40 * s, 90 * s, color, "50")
    fill = {"linear": {"from": [0, 0], "to": [1, 1], "stops": [[0, "#fbf6ff"], [0.5, color], [1, "#7d6a94" if color == LILAC else "#3f8f86"]]}}
    for dx, h, w, tilt in ((-18, 70, 16, -14), (8, 100, 20, 4), (30, 60, 14, 18)):
        bx, tx = x + dx * s, x + (dx + tilt) * s
        ty = y - h * s
        out.append(path("M %g %g L %g %g Q %g %g %g %g L %g %g Z" % (
            bx - w * s, y, tx - w * 0.8 * s, ty + 14 * s, tx, ty - 8 * s, tx + w * 0.8 * s, ty + 14 * s, bx + w * s, y),
            fill=fill, stroke=(INK, 3 * s)))
        out.append(path("M %g %g L %g %g" % (bx - 2 * s, y - 6 * s, tx - 4 * s, ty + 18 * s), stroke=("#ffffff", 3 * s), opacity=0.5))
    return out


def cave_rock(x, y, s=1.0):
    """A big round boulder to hide behind."""
    return ground_shadow(x, y + 4, 90 * s, 0.35) + [
        path("M %g %g Q %g %g %g %g Q %g %g %g %g Q %g %g %g %g Z" % (
            x - 90 * s, y, x - 100 * s, y - 90 * s, x - 20 * s, y - 110 * s, x + 70 * s, y - 120 * s, x + 96 * s, y - 40 * s, x + 100 * s, y, x - 90 * s, y),
            fill={"radial": {"center": [0.35, 0.3], "radius": 0.85, "stops": [[0, "#7d6e7e"], [0.6, "#5b4e5e"], [1, "#463b4a"]]}}, stroke=(INK, 5 * s)),
        ellipse(x - 40 * s, y - 80 * s, 26 * s, 10 * s, "#fffaf0", 0.18, rotation=-25),
        path("M %g %g Q %g %g %g %g" % (x - 60 * s, y - 10 * s, x - 10 * s, y - 30 * s, x + 40 * s, y - 8 * s), stroke=(MOSS, 8 * s), opacity=0.8)]


def light_pool(x, y, rx, ry, color="#fff6e0", opacity=0.18):
    return [ellipse(x, y, rx, ry, {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, color], [1, color + "00"]]}}, opacity)]


# ---------------------------------------------------------------- the pages

def page_15():
    # Level 12: a fan floats little Rozur up like a feather; "Merge with me!" calls Vudava.
    out = windy_sky() + windy_hills()
    out += leaning_tree(60, GROUND + 14, 0.9)
    out += prop("windy_flag", 520, GROUND + 4, 0.6)
    out += windy_ground()
    out += fan(350, GROUND + 40, 0.6)
    out += updraft(350, GROUND - 80, 150, 80)
    out += ground_shadow(350, GROUND + 44, 40, 0.12)
    out += airborne("rozur", 350, 300, 0.6, eyes="closed")
    out += [path("M 306 236 Q 290 216 302 196", stroke=("#fffaf0", 4), opacity=0.7),
            path("M 394 232 Q 410 212 398 192", stroke=("#fffaf0", 4), opacity=0.7)]
    out += character("vudava", 150, 680, 0.75)
    out += call_lines(226, 560, 1.2)
    return out


def page_16():
    # Level 13: Pellora split into tiny copies; the wind of the gorge carries them over the deep gap.
    out = windy_sky(clouds=((140, 110, 0.5),), streaks=((420, 150, 0.7), (120, 250, 0.6)))
    out += windy_hills(far=((0, 400), (200, 350), (400, 390), (600, 340)), near=((0, 470), (200, 450), (400, 480), (600, 445)))
    out += pit(150, 450, 520)
    for fx in (220, 300, 380):
        out += fan(fx, 790, 0.32)
        out += updraft(fx, 720, 420, 40, 0.55)
    out += mist(150, 450, 780, 50)
    out += ledge(-40, 170, 520, H + 40) + ledge(430, W + 40, 520, H + 40)
    out += prop("windy_flag_cream", 40, 514, 0.5)
    for x, y, eyes in ((230, 420, "open"), (300, 385, "closed"), (372, 428, "open")):
        out += airborne("pellora", x, y, 0.36, eyes=eyes)
    out += character("pellora", 510, 512, 0.36)
    out += character("pellora", 120, 512, 0.36)
    out += [path("M 160 470 Q 196 436 214 430", stroke=("#fffaf0", 4), opacity=0.6),
            path("M 400 420 Q 440 430 470 460", stroke=("#fffaf0", 4), opacity=0.6)]
    return out


def page_17():
    # Level 14: a trampoline throws Rozur high ("Again!"); soon they all bounce from spring to spring.
    out = windy_sky(clouds=((470, 120, 0.5),), streaks=((110, 160, 0.7), (500, 280, 0.5)))
    out += windy_hills()
    out += pit(-20, W + 20, 600)
    out += ledge(-40, 150, 600, H + 40)
    out += ledge(230, 370, 560, H + 40)
    out += ledge(450, W + 40, 620, H + 40)
    out += trampoline(300, 550, 0.62)
    out += trampoline(525, 610, 0.62)
    out += arc_marks([(300, 500), (312, 340), (330, 250)])
    out += airborne("rozur", 336, 240, 0.6)
    out += [path("M 276 150 Q 270 130 282 118", stroke=("#fffaf0", 5), opacity=0.85),
            path("M 336 136 L 336 110", stroke=("#fffaf0", 5), opacity=0.85),
            path("M 396 150 Q 402 130 390 118", stroke=("#fffaf0", 5), opacity=0.85)]
    out += arc_marks([(110, 560), (150, 430), (190, 410)], 0.5)
    out += airborne("pellora", 196, 430, 0.45, eyes="closed")
    out += arc_marks([(228, 430), (262, 470), (285, 520)], 0.4)
    out += character("vudava", 60, 592, 0.5)
    out += arc_marks([(525, 570), (530, 440)], 0.45)
    return out


def page_18():
    # Level 15: on a windy ledge the letters E and H are caught in a bush; Pellora frees them.
    out = windy_sky(clouds=((120, 110, 0.45), (470, 160, 0.35)), streaks=((200, 200, 0.8), (470, 250, 0.7), (100, 330, 0.6)))
    out += windy_hills(far=((0, 520), (200, 480), (400, 510), (600, 470)), near=((0, 600), (200, 570), (400, 600), (600, 580)))
    out += ledge(-40, 520, 560, H + 40)
    out += prop("windy_flag", 40, 552, 0.55)
    out += prop("windy_bush", 360, 556, 0.8)
    out += letter("E", 322, 482, 0.42)
    out += prop("windy_bush_front", 372, 562, 0.8)
    out += letter("H", 424, 392, 0.42)
    out += [path("M 350 450 Q 390 410 402 412", stroke=("#fffaf0", 4), opacity=0.6)]
    out += character("pellora", 215, 552, 0.62)
    # The song grows: two new notes rise from the freed letters.
    for x, y in ((330, 330), (390, 300)):
        out.append(path("M %g %g L %g %g Q %g %g %g %g" % (x + 6, y, x + 6, y - 34, x + 18, y - 28, x + 22, y - 18), stroke=(INK, 3)))
        out.append(ellipse(x, y + 2, 9, 7, "#f4ae55", stroke=(INK, 3), rotation=-20))
    out += [circle(300, 370, 6, "#ffd591", opacity=0.9), circle(364, 352, 5, "#ffd591", opacity=0.9), circle(440, 330, 6, "#ffd591", opacity=0.8)]
    return out


def page_19():
    # Level 16: the seesaw bridge stays level, Vudava at one end and the children at the other.
    out = windy_sky(clouds=((300, 120, 0.55),))
    out += windy_hills()
    out += pit(140, 460, 560)
    out += ledge(-40, 150, 560, H + 40) + ledge(450, W + 40, 560, H + 40)
    out += [rect(276, 680, 48, 140, vgrad("#b9ad9c", "#8f8475"), radius=12, stroke=(INK, 4))]
    out += prop("pivot_post", 300, 592, 0.6)
    out += prop("seesaw_plank", 300, 580, 0.8)
    out += prop("seesaw_band", 300, 580, 0.8)
    out += character("vudava", 166, 560, 0.62)
    out += character("pellora", 392, 560, 0.5, flip=True) + character("rozur", 458, 560, 0.42, flip=True)
    return out


def page_20():
    # Level 17: rain; under a big leaf they watch tiny seeds sprout in the puddles.
    out = [rect(0, 0, W, H, vgrad("#9fb8c4", "#c6d6d8", "#dfe6e2"))]
    out += prop("windy_cloud", 150, 110, 0.6, opacity=0.8) + prop("windy_cloud", 440, 150, 0.5, opacity=0.8)
    out += windy_hills()
    for x, y in ((90, 200), (300, 180), (500, 260), (500, 470)):
        out += prop("windy_rain", x, y, 0.6)
    out += windy_ground(590, ((40, 760), (300, 780)))
    out += prop("windy_puddle", 440, 680, 0.9) + prop("windy_puddle", 540, 750, 0.6)
    out += prop("windy_sprout", 426, 676, 0.45) + prop("windy_sprout", 462, 670, 0.35) + prop("windy_sprout", 545, 746, 0.35)
    # The big leaf held up on its stem, the family dry beneath it; drops run off its tip.
    out += [path("M 250 600 C 250 500 240 440 226 400", stroke=("#56733a", 10)),
            path("M 40 440 C 80 320 300 290 420 380 C 330 400 150 450 40 440 Z",
                 fill={"linear": {"from": [0, 0], "to": [1, 1], "stops": [[0, "#b7d07a"], [1, "#6f9447"]]}}, stroke=(INK, 4)),
            path("M 56 434 C 160 380 300 350 410 380", stroke=("#56733a", 4)),
            ellipse(150, 370, 40, 12, "#fffaf0", 0.3, rotation=-18)]
    for x, y in ((424, 400), (430, 440), (426, 480)):
        out.append(ellipse(x, y, 5, 8, "#dbe8ee", 0.9))
    out += character("vudava", 110, 600, 0.55)
    out += character("pellora", 210, 604, 0.55)
    out += character("rozur", 310, 610, 0.45)
    return out


def page_21():
    # Level 18: spinning saws on posts guard the old fence; the family watch and wait for their moment.
    out = windy_sky(clouds=((150, 120, 0.5), (470, 170, 0.4)))
    out += windy_hills()
    out += prop("kite_honey", 470, 190, 0.3)
    out += fence(40, 560, GROUND, 120)
    out += windy_ground()
    out += saw_on_post(330, GROUND + 6, 250, GROUND - 190, 0.45)
    out += saw_on_post(480, GROUND + 6, 250, GROUND - 60, 0.45)
    out += [path("M 330 300 L 330 270 M 318 282 L 330 268 L 342 282", stroke=("#fffaf0", 4), opacity=0.8),
            path("M 480 430 L 480 460 M 468 448 L 480 462 L 492 448", stroke=("#fffaf0", 4), opacity=0.8)]
    out += character("vudava", 110, 660, 0.7)
    out += character("pellora", 210, 690, 0.5)
    out += character("rozur", 160, 750, 0.45)
    return out


def page_22():
    # Level 19: floating platforms carry the family over the hills; the valley below like a green blanket.
    out = windy_sky(clouds=((470, 110, 0.5),), streaks=((140, 150, 0.7),))
    out += band(((0, 470), (200, 455), (400, 470), (600, 450)), vgrad("#c3d6cb", "#b8cdb9"), "#eef4ee")
    # The valley far below: fields in soft patches, smaller toward the horizon, like a quilt.
    patches = ("#b7c98e", "#a7c2b0", "#c8d7a4", "#9fb88a", "#c3d6cb")
    y, h, row = 480, 34, 0
    while y < H:
        x = -30 - (row % 2) * h
        k = row
        while x < W:
            w = h * (2.2 + (k * 7 % 5) * 0.35)
            out.append(rect(x + 3, y + 3, w - 6, h - 6, patches[k % 5], radius=min(h, w) * 0.45, opacity=0.95))
            x += w
            k += 3
        y += h
        h = round(h * 1.3)
        row += 1
    out += [path("M 330 476 C 300 520 380 560 332 620", stroke=("#bcd6de", 9), opacity=0.95),
            path("M 332 618 C 280 680 220 720 250 812", stroke=("#bcd6de", 20), opacity=0.95)]
    for x, r in ((90, 14), (230, 18), (470, 16), (550, 24)):
        out.append(circle(x, 500 + r * 6, r, vgrad("#93ab8a", "#7d985a"), opacity=0.9))
    out += prop("kite_sage", 90, 140, 0.28)
    out += prop("kite_coral", 540, 360, 0.25)
    out += plank(160, 470, 0.45) + plank(410, 340, 0.45) + plank(480, 210, 0.35)
    out += character("vudava", 130, 452, 0.45) + character("rozur", 196, 454, 0.35, flip=True)
    out += character("pellora", 410, 322, 0.45)
    for x, y in ((160, 470), (410, 340)):
        out += [path("M %g %g Q %g %g %g %g" % (x - 112, y + 4, x - 130, y + 12, x - 160, y + 6), stroke=("#fffaf0", 4), opacity=0.7),
                path("M %g %g Q %g %g %g %g" % (x - 116, y + 18, x - 130, y + 24, x - 150, y + 22), stroke=("#fffaf0", 3), opacity=0.5)]
    out += [path("M 250 420 Q 320 330 380 320", stroke=("#fffaf0", 4), opacity=0.45),
            path("M 470 300 Q 490 250 500 236", stroke=("#fffaf0", 4), opacity=0.45)]
    return out


def page_23():
    # Level 20: Rozur aims for the moon on a trampoline; it throws him onto the high ledge with the seed pod.
    out = windy_sky(clouds=((130, 170, 0.45),), streaks=((420, 330, 0.6),))
    out += [circle(390, 90, 70, "#fffaf0", opacity=0.2), circle(390, 90, 40, "#fffaf0", opacity=0.9),
            circle(377, 81, 9, "#e6eee8"), circle(404, 103, 6, "#e6eee8")]
    out += windy_hills()
    out += windy_ground(tuft_points=((60, 760), (280, 780)))
    out += ledge(340, W + 40, 330, H + 40)
    out += [rect(470, 150, 100, 16, vgrad("#a9c07c", "#7d985a"), radius=8, stroke=(INK, 3))]
    out += pod(520, 160, 0.42)
    out += trampoline(200, GROUND + 30, 0.62)
    out += arc_marks([(200, 540), (230, 330), (300, 230), (390, 250), (420, 320)])
    out += [path("M 280 196 Q 320 130 350 110", stroke=("#fffaf0", 3), opacity=0.4)]
    out += airborne("rozur", 300, 250, 0.5)
    out += character("vudava", 70, 690, 0.55) + character("pellora", 170, 740, 0.5)
    return out


def page_24():
    # Level 21: at the top of the hills a tower of fans blows the wrong way; Pellora finds the switch.
    out = windy_sky(clouds=((470, 90, 0.45),), streaks=())
    out += windy_hills()
    out += ledge(260, W + 40, 500, H + 40)
    out += ledge(360, W + 40, 400, H + 40)
    out += ledge(460, W + 40, 300, H + 40)
    out += windy_ground(tuft_points=((40, 720), (230, 770)))
    out += [rect(250, 120, 380, 24, vgrad("#c48b5c", "#a5734c"), radius=12, stroke=(INK, 4))]
    for i, fx in enumerate((310, 410, 510)):
        out += [rect(fx - 4, 140, 8, 20, "#8a6446", radius=4)]
        out += prop("fan_body", fx, 200, 0.4) + prop("fan_rotor", fx, 212, 0.4) + prop("fan_eyelid", fx, 208, 0.4)
        if i < 2:
            out += downdraft(fx, 250, 350 + i * 40, 36)
    out += [path("M 486 270 Q 500 250 520 258", stroke=("#fffaf0", 4), opacity=0.4)]
    # The switch behind Pellora, pushed over to the left: the wind grows calm.
    out += prop("lever_base", 110, 630, 0.5)
    out += [path("M 110 614 L 70 544", stroke=(INK, 14)), path("M 110 614 L 70 544", stroke=("#c48b5c", 8)),
            circle(70, 542, 14, "#f28d76", stroke=(INK, 4)), circle(110, 614, 7, "#f4ae55", stroke=(INK, 3))]
    out += [circle(60, 480, 8, "#f4ae55"), path("M 40 470 L 28 456 M 80 470 L 92 456 M 60 462 L 60 444", stroke=("#f4ae55", 4))]
    out += character("pellora", 190, 700, 0.6, flip=True, squash=0.95)
    return out


def page_25():
    # Level 22: from the hilltop, the Cloud Mountain at last, far beyond a dark forest and the caves.
    out = windy_sky(clouds=((110, 120, 0.45),), streaks=((480, 160, 0.5),))
    out += prop("mountain_cloud_far", 360, 440, 0.55)
    # The dark forest between: rows of round dark crowns, and the mouth of a cave among rocks.
    for row, (y, c) in enumerate(((430, ("#6d7d78", "#5d6d68")), (458, ("#566660", "#48574f")))):
        for i in range(11):
            x = -20 + i * 62 + row * 30
            out.append(ellipse(x, y - (i * 5 % 3) * 8, 40, 36, vgrad(*c)))
    out += [rect(-20, 450, 640, 60, vgrad("#48574f", "#3d4a42"))]
    out += [ellipse(440, 480, 56, 40, "#5b4e5e"), ellipse(440, 492, 34, 24, "#2f2838")]
    out += band(((0, 520), (200, 505), (400, 520), (600, 505)), NEAR, "#cfe0d4")
    # The hilltop the family stand on.
    out += band(((-20, 650), (140, 570), (300, 590), (460, 650), (620, 700)), vgrad("#b7d07a", "#93b45c", "#6f9447"), "#e1efaa", rim_opacity=0.8)
    out += prop("windy_flag", 40, 640, 0.45)
    out += character("vudava", 210, 580, 0.55) + character("pellora", 290, 596, 0.5) + character("rozur", 360, 622, 0.42)
    out += tufts([(80, 720), (420, 700)])
    return out


def page_26():
    # Level 23: the dark, quiet forest; glowing mushrooms light the path; Pellora holds Rozur close.
    out = [rect(0, 0, W, H, vgrad("#262233", "#2f2838", "#342c3c"))]
    for x, w in ((70, 30), (190, 24), (330, 28), (450, 22), (560, 30)):
        out.append(rect(x - w, -20, 2 * w, 560, vgrad("#3a3244", "#332b3c"), radius=w))
    for x, y in ((70, 60), (260, 30), (450, 80), (600, 40)):
        out.append(ellipse(x, y, 130, 90, vgrad("#2b2535", "#312a3c")))
    for x, w in ((20, 44), (250, 40), (560, 46)):
        out += [rect(x - w, -20, 2 * w, 620, vgrad("#413848", "#372e40"), radius=w),
                path("M %g 590 Q %g 560 %g 520 L %g 520 Q %g 560 %g 590 Z" % (x - w - 30, x - w, x - w + 6, x + w - 6, x + w, x + w + 30), fill="#372e40")]
    for x, y in ((120, 160), (380, 120), (500, 250), (200, 300), (420, 380)):
        out += glow(x, y, 16, "#c9b6d6", "90") + [circle(x, y, 3, "#fbf6ff")]
    out += band(((-20, 590), (150, 575), (300, 590), (450, 580), (620, 590)), STONE_GROUND, MOSS, rim_opacity=0.9)
    # The path, lit where the mushrooms stand beside it.
    out.append(path("M 250 800 C 260 700 340 660 300 600 C 290 590 320 585 340 584 C 360 600 400 640 380 700 C 370 740 420 780 440 800 Z",
                    fill=vgrad("#7d6e66", "#8a7a70"), opacity=0.8))
    out += mushroom(360, 596, 0.35, LILAC) + mushroom(250, 604, 0.4, TEAL)
    out += mushroom(90, 680, 1.0, TEAL) + mushroom(520, 700, 0.9, LILAC) + mushroom(470, 780, 0.6, TEAL)
    out += mushroom(170, 780, 0.55, LILAC)
    out += light_pool(320, 720, 170, 50, "#7fdccb", 0.25)
    out += character("pellora", 300, 730, 0.62)
    out += character("rozur", 360, 740, 0.45, flip=True, squash=0.95)
    out += [path("M 404 670 Q 416 656 408 642", stroke=("#c9b6d6", 3), opacity=0.7)]
    return out


def page_27():
    # Level 24: deep under the forest, a cave walled with old iron; a magnet pulls a metal door open.
    out = cave()
    iron = vgrad("#7d7880", "#5a5660")
    for x in (30, 470):
        out += [rect(x, 170, 100, 400, iron, radius=16, stroke=(INK, 4)),
                ellipse(x + 60, 300, 22, 40, "#8a5a44", 0.35), ellipse(x + 30, 470, 16, 26, "#8a5a44", 0.3)]
        for y in range(200, 560, 60):
            out += [circle(x + 16, y, 5, "#a8a2ab"), circle(x + 84, y, 5, "#a8a2ab")]
    out += prop("gear", 130, 250, 0.5)
    # The door sliding up into the rock, pulled by the magnet above it.
    out += [rect(250, 300, 120, 170, iron, radius=14, stroke=(INK, 5)),
            path("M 270 330 L 350 330 M 270 370 L 350 370", stroke=("#8d96a0", 4)),
            circle(310, 440, 8, "#f4ae55", stroke=(INK, 3))]
    out += [path("M 268 160 L 268 210 Q 268 250 310 250 Q 352 250 352 210 L 352 160", stroke=(INK, 40)),
            path("M 268 160 L 268 210 Q 268 250 310 250 Q 352 250 352 210 L 352 160", stroke=("#d76a5a", 30)),
            rect(250, 150, 36, 26, "#e6e2e0", radius=6, stroke=(INK, 4)), rect(334, 150, 36, 26, "#e6e2e0", radius=6, stroke=(INK, 4))]
    for k in range(3):
        out.append(path("M %g %g Q 310 %g %g %g" % (270 - k * 10, 270 + k * 14, 284 + k * 14, 350 + k * 10, 270 + k * 14), stroke=(LILAC, 3), opacity=0.6))
    out += [path("M 236 300 L 236 250 M 226 262 L 236 248 L 246 262", stroke=("#fffaf0", 4), opacity=0.7),
            path("M 384 300 L 384 250 M 374 262 L 384 248 L 394 262", stroke=("#fffaf0", 4), opacity=0.7)]
    out += [rect(250, 470, 120, 90, "#1f1a26", radius=14, opacity=0.9)]
    out += crystal(450, GROUND + 4, 0.7, TEAL) + mushroom(160, GROUND + 6, 0.7, LILAC)
    out += character("vudava", 200, GROUND + 70, 0.62) + character("rozur", 320, GROUND + 50, 0.5, flip=True)
    out += character("pellora", 420, GROUND + 90, 0.5, flip=True)
    return out


def page_28():
    # Level 25: hot red beams cross the cave; the family duck under and hop over, and find the letter N.
    out = cave()
    out += mushroom(200, GROUND + 4, 0.45, TEAL)
    out += crystal(290, 646, 0.5, LILAC)
    for (x0, y0), (x1, y1) in (((30, 470), (250, 642)), ((566, 616), (296, 616))):
        out += [path("M %g %g L %g %g" % (x0, y0, x1, y1), stroke=("#d8435a", 26), opacity=0.35),
                path("M %g %g L %g %g" % (x0, y0, x1, y1), stroke=("#fff4f0", 7))]
        out += prop("laser_glow", x1, y1, 0.3)
    out += prop("laser_glow", 30, 470, 0.6) + prop("laser_emitter", 24, 466, 0.45)
    out += prop("laser_glow", 566, 616, 0.6) + prop("laser_emitter", 572, 616, 0.45)
    out += character("vudava", 120, 646, 0.55, squash=0.75)
    out += arc_marks([(330, 640), (352, 596), (372, 576)], 0.45)
    out += airborne("rozur", 400, 570, 0.45) + motion_marks(400, 596, 0.7) + ground_shadow(400, 648, 30)
    out += letter("N", 500, 300, 0.45)
    out += airborne("pellora", 496, 470, 0.45) + motion_marks(496, 500, 0.7) + ground_shadow(490, 652, 28, 0.15)
    out += [circle(460, 380, 5, "#ffd591", opacity=0.9), circle(540, 390, 4, "#ffd591", opacity=0.8)]
    return out


def page_29():
    # Level 26: magic doors glitter in the rock: step into one, come out of another; Rozur goes ten times.
    out = cave()
    for x in (140, 460):
        out += prop("portal_inside", x, GROUND + 2, 0.75) + prop("portal_glow", x, GROUND + 2, 0.75) + prop("portal_arch", x, GROUND + 6, 0.75)
    for x, y in ((100, 330), (180, 300), (420, 310), (500, 350), (300, 260), (250, 200), (360, 230)):
        out += [path("M %g %g L %g %g M %g %g L %g %g" % (x - 8, y, x + 8, y, x, y - 8, x, y + 8), stroke=("#fff6e0", 3), opacity=0.8)]
    out += [path("M 190 390 C 250 250 350 250 410 390", stroke=("#c9b6d6", 5), opacity=0.55),
            path("M 394 374 L 410 392 L 420 370", stroke=("#c9b6d6", 5), opacity=0.55)]
    # Rozur fading into the first door and popping out of the second.
    out += faded(airborne("rozur", 140, GROUND - 4, 0.42, eyes="closed"), 0.4)
    out += character("rozur", 500, GROUND + 30, 0.45)
    out += motion_lines(446, GROUND - 20)
    # Ten strokes scratched on the rock between the doors: one for every trip.
    for k in range(10):
        x = 248 + k * 10 + (k // 5) * 14
        out.append(path("M %g %g L %g %g" % (x, 470, x + 3, 502), stroke=("#fff6e0", 4), opacity=0.7))
    out += character("vudava", 110, GROUND + 150, 0.5) + character("pellora", 300, GROUND + 170, 0.45)
    return out


def page_30():
    # Level 27: grumpy little robots shoot sticky balls; the family hide behind rocks and slip past.
    out = cave()
    out += mushroom(570, GROUND + 4, 0.5, TEAL) + crystal(40, GROUND + 4, 0.5, TEAL)
    out += prop("shooter_barrel", 470, GROUND - 74, 0.75)
    out += prop("shooter_body", 470, GROUND + 20, 0.75)
    out += [path("M 470 404 C 440 300 360 260 250 330", stroke=("#c9b6d6", 4), opacity=0.35)]
    for x, y in ((420, 322), (340, 290), (260, 324)):
        out += prop("bullet", x, y, 0.5)
    out += character("vudava", 230, 630, 0.55, eyes="closed")
    out += character("pellora", 110, 640, 0.5, squash=0.9)
    out += cave_rock(250, GROUND + 120, 0.8)
    out += cave_rock(70, GROUND + 200, 0.8)
    out += character("rozur", 350, 700, 0.42, squash=0.9, eyes="closed")
    return out


PAGES = [page_15, page_16, page_17, page_18, page_19, page_20, page_21, page_22, page_23, page_24, page_25, page_26,
         page_27, page_28, page_29, page_30]

# (page, file name, painter), as every pages module lists them.
PICTURES = [(int(paint.__name__[5:]), paint.__name__, paint) for paint in PAGES]
