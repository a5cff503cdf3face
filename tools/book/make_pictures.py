#!/usr/bin/env python3
"""Paints the storybook's page pictures as vector art (content/art/book/page_NN.json), one moment
of the page's text each, with the family drawn from their in-game art. Run from the repository root:

    python3 tools/book/make_pictures.py

tools/book/make_book.py lists the pictures written here in the page picture template."""
import json
import os
import re

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ART = os.path.join(ROOT, "content", "art")
W, H = 600, 800                 # art units; 80 per world unit makes the 7.5 × 10 picture
GROUND = 560                    # the horizon sits about a third up the picture
INK = "#5a3a26"
SHADOW = "#3b2a2a"


def load_art(name):
    with open(os.path.join(ART, name + ".json"), encoding="utf-8") as f:
        return json.loads(re.sub(r"^\s*//.*$", "", f.read(), flags=re.M))


# ---------------------------------------------------------------- moving shapes of other art

def move_point(p, t):
    ox, oy, s, flip, px, py = t
    x = (p[0] - px) * s
    return [round(ox + (-x if flip else x), 2), round(oy + (p[1] - py) * s, 2)]


def move_path(d, t):
    tokens = re.findall(r"[A-Za-z]|-?\d*\.?\d+(?:e-?\d+)?", d)
    out, nums = [], []
    for tok in tokens:
        if tok.isalpha():
            if tok not in "MLCQZ":
                raise ValueError("path command %s cannot be moved" % tok)
            out.append(tok)
        else:
            nums.append(float(tok))
            if len(nums) == 2:
                out.extend("%g" % v for v in move_point(nums, t))
                nums = []
    return " ".join(out)


def flip_fill(fill):
    if not isinstance(fill, dict):
        return fill
    fill = json.loads(json.dumps(fill))
    if "linear" in fill:
        for k in ("from", "to"):
            fill["linear"][k][0] = 1 - fill["linear"][k][0]
    if "radial" in fill:
        fill["radial"]["center"][0] = 1 - fill["radial"]["center"][0]
    return fill


def move(shapes, t):
    s, flip = t[2], t[3]
    out = []
    for sh in shapes:
        sh = json.loads(json.dumps(sh))
        kind = sh["type"]
        if kind in ("circle", "ellipse"):
            sh["center"] = move_point(sh["center"], t)
            if kind == "circle":
                sh["radius"] = round(sh["radius"] * s, 2)
            else:
                sh["radii"] = [round(r * s, 2) for r in sh["radii"]]
        elif kind == "rect":
            x0, y0 = move_point([sh["x"], sh["y"]], t)
            w = sh["width"] * s
            sh["x"], sh["y"] = (x0 - w if flip else x0), y0
            sh["width"], sh["height"] = round(w, 2), round(sh["height"] * s, 2)
            if "radius" in sh:
                sh["radius"] = round(sh["radius"] * s, 2)
        elif kind == "path":
            sh["d"] = move_path(sh["d"], t)
        if "stroke" in sh:
            sh["stroke"]["width"] = round(sh["stroke"]["width"] * s, 2)
        if flip:
            if "rotation" in sh:
                sh["rotation"] = -sh["rotation"]
            if "fill" in sh:
                sh["fill"] = flip_fill(sh["fill"])
        out.append(sh)
    return out


# ---------------------------------------------------------------- the family

BODIES = {"vudava": ("vudava_body", 105), "pellora": ("pellora_body", 105), "rozur": ("rozur_body", 68)}


def character(who, x, y, s=0.75, flip=False, eyes="open", squash=1.0):
    """One of the family standing with its feet at (x, y)."""
    art_name, eye_up = BODIES[who]
    art = load_art(art_name)
    px, py = art["pivot"]
    shapes = [ellipse(x, y + 2, 62 * s * (art["width"] / 150), 10 * s, SHADOW, 0.28)]
    body = move(art["shapes"], (x, y, s, flip, px, py))
    if squash != 1.0:
        body = squashed(body, y, squash)
    shapes += body
    ey = y - eye_up * s * squash
    if eyes == "open":
        shapes += move(load_art("eyes_open")["shapes"], (x, ey, s, flip, 40, 20))
    else:
        for dx in (-22, 22):
            shapes.append(path("M %g %g Q %g %g %g %g" % (x + (dx - 9) * s, ey - 2 * s, x + dx * s, ey + 10 * s, x + (dx + 9) * s, ey - 2 * s),
                               stroke=("#3a2a20", 4 * s)))
    return shapes


def squashed(shapes, base, k):
    # Wider and lower by the same share, about the feet, as the game squashes a landing body.
    out = []
    for sh in shapes:
        sh = json.loads(json.dumps(sh))
        if "center" in sh:
            sh["center"][1] = base + (sh["center"][1] - base) * k
        if sh["type"] == "path":
            nums = iter(sh["d"].split())
            parts = []
            for tok in nums:
                if tok.isalpha():
                    parts.append(tok)
                else:
                    y = float(next(nums))
                    parts += [tok, "%g" % round(base + (y - base) * k, 2)]
            sh["d"] = " ".join(parts)
        if "radii" in sh:
            sh["radii"][1] = round(sh["radii"][1] * k, 2)
        out.append(sh)
    return out


# ---------------------------------------------------------------- shapes

def ellipse(x, y, rx, ry, fill, opacity=None, stroke=None, rotation=None):
    sh = {"type": "ellipse", "center": [x, y], "radii": [rx, ry], "fill": fill}
    if opacity is not None:
        sh["opacity"] = opacity
    if stroke:
        sh["stroke"] = {"color": stroke[0], "width": stroke[1]}
    if rotation:
        sh["rotation"] = rotation
    return sh


def circle(x, y, r, fill, stroke=None, opacity=None):
    sh = {"type": "circle", "center": [x, y], "radius": r, "fill": fill}
    if stroke:
        sh["stroke"] = {"color": stroke[0], "width": stroke[1]}
    if opacity is not None:
        sh["opacity"] = opacity
    return sh


def rect(x, y, w, h, fill, radius=None, stroke=None, opacity=None):
    sh = {"type": "rect", "x": x, "y": y, "width": w, "height": h, "fill": fill}
    if radius:
        sh["radius"] = radius
    if stroke:
        sh["stroke"] = {"color": stroke[0], "width": stroke[1]}
    if opacity is not None:
        sh["opacity"] = opacity
    return sh


def path(d, fill=None, stroke=None, opacity=None):
    sh = {"type": "path", "d": d}
    if fill:
        sh["fill"] = fill
    if stroke:
        sh["stroke"] = {"color": stroke[0], "width": stroke[1]}
    if opacity is not None:
        sh["opacity"] = opacity
    return sh


def vgrad(*stops):
    n = len(stops) - 1
    return {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[i / n, c] for i, c in enumerate(stops)]}}


def body_fill(c0, c1, c2):
    return {"radial": {"center": [0.4, 0.33], "radius": 0.8, "stops": [[0, c0], [0.6, c1], [1, c2]]}}


HONEY = body_fill("#ffd591", "#f4ae55", "#e08a35")
WOOD = vgrad("#c48b5c", "#a5734c")
STONE = vgrad("#b9ad9c", "#8f8475")


# ---------------------------------------------------------------- backdrops

def sky(day=True):
    if day:
        return [rect(0, 0, W, H, vgrad("#8fbfd6", "#cfe0d8", "#f6dcb6"))]
    return [rect(0, 0, W, H, vgrad("#3c4a6e", "#6a6f92", "#a993a8"))]


def cloud(x, y, s=1.0, opacity=0.95, night=False):
    c = "#c9c4d8" if night else "#fffaf0"
    return [ellipse(x, y, 70 * s, 26 * s, c, opacity), ellipse(x - 30 * s, y - 16 * s, 36 * s, 28 * s, c, opacity),
            ellipse(x + 22 * s, y - 22 * s, 42 * s, 32 * s, c, opacity)]


def hills(night=False, ground=GROUND):
    far = ("#9aa6a8", "#b4b3ad") if night else ("#b8c9bd", "#dcd6bd")
    near = ("#6f8466", "#5d7256") if night else ("#a3b87c", "#869f63")
    g = ground
    return [
        path("M 0 %d C 120 %d 220 %d 330 %d C 430 %d 520 %d 600 %d L 600 800 L 0 800 Z" % (g - 120, g - 190, g - 150, g - 170, g - 195, g - 120, g - 150),
             fill=vgrad(*far)),
        path("M 0 %d C 120 %d 220 %d 330 %d C 430 %d 520 %d 600 %d" % (g - 120, g - 190, g - 150, g - 170, g - 195, g - 120, g - 150),
             stroke=("#e6efe2", 3), opacity=0.75),
        path("M 0 %d C 150 %d 260 %d 380 %d C 470 %d 540 %d 600 %d L 600 800 L 0 800 Z" % (g - 40, g - 110, g - 50, g - 70, g - 88, g - 60, g - 70),
             fill=vgrad(*near)),
        path("M 0 %d C 150 %d 260 %d 380 %d C 470 %d 540 %d 600 %d" % (g - 40, g - 110, g - 50, g - 70, g - 88, g - 60, g - 70),
             stroke=("#c8d99c", 3), opacity=0.7),
    ]


def grass(night=False, ground=GROUND):
    fill = vgrad("#8aa55a", "#6a8a48", "#4f6d3a") if night else vgrad("#b7d07a", "#93b45c", "#6f9447")
    scallops = " ".join("Q %d %d %d %d" % (x + 16, ground - 12, x + 32, ground) for x in range(-32, W + 32, 32))
    return [path("M -32 %d %s L 632 800 L -32 800 Z" % (ground, scallops), fill=fill),
            path("M -32 %d %s" % (ground, scallops), stroke=("#e1efaa", 3), opacity=0.8)]


def tree(x, y, s=1.0, night=False):
    leaf = ("#8aa06a", "#6a8350") if night else ("#a9c07c", "#7d985a")
    return [rect(x - 9 * s, y - 90 * s, 18 * s, 92 * s, "#7a5a44", radius=9 * s),
            ellipse(x, y - 120 * s, 52 * s, 62 * s, {"radial": {"center": [0.4, 0.33], "radius": 0.8, "stops": [[0, leaf[0]], [1, leaf[1]]]}}),
            ellipse(x - 16 * s, y - 140 * s, 20 * s, 12 * s, "#fffaf0", 0.25, rotation=-30)]


def flowers(points):
    out = []
    for i, (x, y) in enumerate(points):
        c = "#f28d76" if i % 2 == 0 else "#fffaf0"
        out += [path("M %d %d Q %d %d %d %d" % (x, y + 18, x - 3, y + 9, x, y), stroke=("#6f9447", 3))]
        out += [circle(x + dx, y + dy, 6, c) for dx, dy in ((-6, 0), (6, 0), (0, -6), (0, 6))]
        out.append(circle(x, y, 4, "#f4ae55"))
    return out


def meadow(day=True, trees=(), flower_points=(), clouds=((140, 130, 1.0), (450, 210, 0.7))):
    night = not day
    out = sky(day)
    for cx, cy, cs in clouds:
        out += cloud(cx, cy, cs, night=night)
    out += hills(night)
    for tx, ts in trees:
        out += tree(tx, GROUND - 70 * ts + 30, ts * 0.8, night)
    out += grass(night)
    out += flowers(flower_points)
    return out


# ---------------------------------------------------------------- story objects

def song_tree(x, y, s=1.0, grey=False, notes=True):
    trunk = vgrad("#9a8f86", "#7d746d") if grey else vgrad("#8a6a50", "#6a4e3a")
    crown = ("#c9c6bd", "#a7a49b") if grey else ("#c8d99c", "#7d985a")
    out = [path("M %g %g C %g %g %g %g %g %g L %g %g C %g %g %g %g %g %g Z" % (
        x - 30 * s, y, x - 18 * s, y - 80 * s, x - 26 * s, y - 160 * s, x - 14 * s, y - 220 * s,
        x + 14 * s, y - 220 * s, x + 26 * s, y - 160 * s, x + 18 * s, y - 80 * s, x + 30 * s, y),
        fill=trunk, stroke=(INK, 4 * s))]
    for dx, dy, r in ((-80, -250, 80), (70, -260, 85), (0, -320, 100), (-20, -230, 70)):
        out.append(ellipse(x + dx * s, y + dy * s, r * s, r * 0.8 * s,
                           {"radial": {"center": [0.4, 0.33], "radius": 0.8, "stops": [[0, crown[0]], [1, crown[1]]]}}))
    out.append(ellipse(x - 40 * s, y - 350 * s, 40 * s, 16 * s, "#fffaf0", 0.3, rotation=-30))
    if not grey and notes:
        for dx, dy in ((-100, -280), (-30, -370), (60, -310), (110, -230), (-60, -200), (20, -250)):
            out += [circle(x + dx * s, y + dy * s, 10 * s, "#f4ae55", stroke=(INK, 3 * s)),
                    circle(x + dx * s - 3 * s, y + dy * s - 3 * s, 3.5 * s, "#fffaf0")]
    return out


def letter_a(x, y, s=1.0, glow=True):
    out = []
    if glow:
        out.append(circle(x, y, 70 * s, {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fff6e0"], [0.5, "#ffd591a0"], [1, "#ffd59100"]]}}))
    out.append(path("M %g %g L %g %g L %g %g Z M %g %g L %g %g" % (
        x - 26 * s, y + 32 * s, x, y - 34 * s, x + 26 * s, y + 32 * s, x - 14 * s, y + 8 * s, x + 14 * s, y + 8 * s),
        stroke=(INK, 16 * s)))
    out.append(path("M %g %g L %g %g L %g %g M %g %g L %g %g" % (
        x - 26 * s, y + 32 * s, x, y - 34 * s, x + 26 * s, y + 32 * s, x - 14 * s, y + 8 * s, x + 14 * s, y + 8 * s),
        stroke=("#f4ae55", 9 * s)))
    return out


def floor_button(x, y, s=1.0, pressed=False, stone=False):
    cap_h = 10 if pressed else 24
    cap = STONE if stone else HONEY
    return [rect(x - 62 * s, y - 14 * s, 124 * s, 18 * s, vgrad("#8e603d", "#6f4a30"), radius=9 * s, stroke=(INK, 4 * s)),
            path("M %g %g Q %g %g %g %g Z" % (x - 44 * s, y - 12 * s, x, y - (12 + cap_h * 2) * s, x + 44 * s, y - 12 * s),
                 fill=cap, stroke=(INK, 4 * s)),
            ellipse(x - 16 * s, y - (14 + cap_h * 0.8) * s, 12 * s, 5 * s, "#fffaf0", 0.55, rotation=-20)]


def seed_pod(x, y, s=1.0):
    return [ellipse(x, y, 20 * s, 28 * s, body_fill("#e8d9a0", "#c9a860", "#9c7a3e"), stroke=(INK, 4 * s), rotation=18),
            path("M %g %g Q %g %g %g %g" % (x - 4 * s, y - 26 * s, x - 10 * s, y - 44 * s, x + 6 * s, y - 52 * s), stroke=("#6f9447", 4 * s)),
            ellipse(x - 7 * s, y - 10 * s, 6 * s, 10 * s, "#fffaf0", 0.5, rotation=18),
            circle(x, y, 44 * s, {"radial": {"center": [0.5, 0.5], "radius": 0.5, "stops": [[0, "#fff6e000"], [0.7, "#ffd59150"], [1, "#ffd59100"]]}})]


def thorns(x0, x1, y):
    # The one sharp thing in the Meadow: bramble spikes.
    out = [rect(x0, y - 16, x1 - x0, 22, "#6b3f4a", radius=11)]
    x = x0 + 8
    while x < x1 - 20:
        out.append(path("M %d %d L %d %d L %d %d Z" % (x, y - 10, x + 12, y - 52, x + 24, y - 10), fill="#6b3f4a", stroke=("#4a2a32", 3)))
        out.append(path("M %d %d L %d %d" % (x + 12, y - 46, x + 12, y - 30), stroke=("#d8435a", 3)))
        x += 30
    return out


def door(x, y, s=1.0, open_=False):
    out = [rect(x - 50 * s, y - 128 * s, 100 * s, 128 * s, WOOD, radius=46 * s, stroke=(INK, 5 * s))]
    if open_:
        out.append(rect(x - 36 * s, y - 115 * s, 72 * s, 115 * s, "#3b2a2a", radius=34 * s, opacity=0.85))
    else:
        out += [path("M %g %g L %g %g" % (x, y - 120 * s, x, y), stroke=("#8e603d", 3 * s)),
                circle(x + 22 * s, y - 60 * s, 6 * s, "#f4ae55", stroke=(INK, 3 * s))]
    return out


def lever(x, y, s=1.0, pulled=True):
    angle = 35 if pulled else -35
    import math
    a = math.radians(angle)
    tx, ty = x + math.sin(a) * 90 * s, y - 20 * s - math.cos(a) * 90 * s
    return [path("M %g %g L %g %g" % (x, y - 20 * s, tx, ty), stroke=(INK, 14 * s)),
            path("M %g %g L %g %g" % (x, y - 20 * s, tx, ty), stroke=("#c48b5c", 8 * s)),
            circle(tx, ty, 16 * s, "#d8435a" if False else "#f28d76", stroke=(INK, 4 * s)),
            path("M %g %g Q %g %g %g %g Z" % (x - 44 * s, y, x, y - 56 * s, x + 44 * s, y), fill=STONE, stroke=(INK, 4 * s)),
            circle(x, y - 20 * s, 7 * s, "#f4ae55", stroke=(INK, 3 * s))]


def motion_marks(x, y, s=1.0):
    return [path("M %g %g Q %g %g %g %g" % (x - 20 * s, y, x, y - 12 * s, x + 20 * s, y), stroke=("#fffaf0", 5 * s), opacity=0.8),
            path("M %g %g Q %g %g %g %g" % (x - 14 * s, y + 14 * s, x, y + 4 * s, x + 14 * s, y + 14 * s), stroke=("#fffaf0", 4 * s), opacity=0.6)]


# ---------------------------------------------------------------- the pages

def page_01():
    # The title: the Song Tree in bloom, the family before it.
    out = meadow(flower_points=[(80, 620), (520, 640), (150, 700), (470, 720)], clouds=((120, 120, 1.1), (480, 170, 0.8)))
    out += song_tree(300, GROUND + 10, 1.05)
    out += character("vudava", 200, 650, 0.8) + character("pellora", 300, 670, 0.8) + character("rozur", 395, 660, 0.7)
    return out


def page_02():
    # The family, and the trick they share: Pellora with two tiny copies.
    out = meadow(trees=[(80, 1.0), (530, 0.8)], flower_points=[(120, 700), (480, 690)])
    out += character("vudava", 150, 640, 0.9, flip=True)
    out += character("pellora", 310, 650, 0.85)
    out += character("pellora", 420, 670, 0.45, eyes="closed") + character("pellora", 480, 676, 0.45)
    out += character("rozur", 230, 700, 0.7)
    return out


def page_03():
    # The great wind at night: seeds and letters blown off the grey tree.
    out = meadow(day=False, clouds=((160, 120, 1.3), (470, 90, 1.0)))
    out.append(circle(500, 120, 34, "#fff6e0", opacity=0.9))
    out += song_tree(230, GROUND + 10, 0.95, grey=True)
    for i, (x, y) in enumerate([(360, 220), (420, 280), (480, 200), (540, 300), (400, 350), (520, 380)]):
        out += path("M %d %d Q %d %d %d %d" % (x - 90, y + 20, x - 40, y - 20, x, y), stroke=("#fffaf0", 4), opacity=0.5),
        out += letter_a(x, y, 0.35, glow=False) if i % 2 else seed_pod(x, y, 0.6)[:2]
    out += character("pellora", 420, 690, 0.8, flip=True)
    return out


def page_04():
    # Level 1: a shiny button in the grass, and the bridge it swings down.
    out = meadow(trees=[(540, 0.8)], flower_points=[(70, 690), (560, 700)])
    out += [rect(330, 590, 210, 22, WOOD, radius=11, stroke=(INK, 4)), circle(342, 601, 5, "#f4ae55"), circle(528, 601, 5, "#f4ae55")]
    out += motion_marks(435, 560, 1.2)
    out += floor_button(200, 660, 1.1, pressed=True)
    out += character("pellora", 200, 640, 0.8, squash=0.9)
    return out


def page_05():
    # Level 2: one Pellora keeps the button down, the other rolls through the open gate.
    out = meadow(trees=[(60, 0.8)], flower_points=[(560, 700)])
    out += floor_button(150, 670, 1.0, pressed=True)
    out += character("pellora", 150, 652, 0.55)
    out += door(400, 660, 1.15, open_=True)
    out += character("pellora", 470, 672, 0.55, flip=True)
    return out


def page_06():
    # Level 3: Rozur finds the first seed pod under a leaf.
    out = meadow(trees=[(520, 1.0)], flower_points=[(90, 700), (520, 720)])
    out += [path("M 200 660 C 230 590 340 580 400 640 C 340 650 260 660 200 660 Z", fill=vgrad("#a9c07c", "#7d985a"), stroke=(INK, 3)),
            path("M 210 656 Q 300 610 392 640", stroke=("#56733a", 3))]
    out += seed_pod(300, 662, 1.1)
    out += character("rozur", 190, 700, 0.85)
    return out


def page_07():
    # Level 4: a golden letter glowing in the tall grass; Vudava smiles.
    out = meadow(flower_points=[(100, 720), (470, 730)])
    for x in range(250, 470, 22):
        out.append(path("M %d 660 Q %d 600 %d %d" % (x, x + 8, x + 14, 560 + (x * 7) % 40), stroke=("#6f9447", 6)))
    out += letter_a(360, 540, 1.2)
    for x in range(262, 480, 26):
        out.append(path("M %d 660 Q %d 610 %d %d" % (x, x - 6, x - 2, 590 + (x * 5) % 30), stroke=("#93b45c", 6)))
    out += character("vudava", 150, 690, 0.85)
    return out


def page_08():
    # Level 5: merged into one big ball, Vudava and Pellora press the stone button down.
    out = meadow(trees=[(80, 0.9)], flower_points=[(540, 720)])
    out += floor_button(330, 680, 1.5, pressed=True, stone=True)
    out += character("vudava", 330, 660, 1.2, squash=0.92)
    out += [path("M 200 690 L 170 700", stroke=(INK, 4)), path("M 460 690 L 490 700", stroke=(INK, 4)),
            path("M 210 660 L 178 650", stroke=(INK, 4)), path("M 450 660 L 482 650", stroke=(INK, 4))]
    return out


def page_09():
    # Level 6: the old mill, and the wooden platform high above the stream.
    out = meadow(trees=[(560, 0.7)])
    out += [path("M 0 700 C 150 680 300 720 600 690 L 600 800 L 0 800 Z", fill=vgrad("#a9d4e0", "#7fb3c8")),
            path("M 40 730 Q 80 720 120 730 M 300 740 Q 340 730 380 740", stroke=("#fffaf0", 4), opacity=0.7)]
    out += [rect(40, 330, 170, 240, STONE, radius=40, stroke=(INK, 5)),
            path("M 26 340 L 125 250 L 224 340 Z", fill=WOOD, stroke=(INK, 5)),
            circle(210, 470, 90, None or "#c48b5c", stroke=(INK, 5), opacity=0.95),
            circle(210, 470, 20, "#f4ae55", stroke=(INK, 4))]
    for k in range(8):
        import math
        a = k * math.pi / 4
        out.append(path("M 210 470 L %g %g" % (210 + 88 * math.cos(a), 470 + 88 * math.sin(a)), stroke=(INK, 6)))
    out += [rect(330, 400, 8, 300, "#8a6446", radius=4), rect(520, 400, 8, 300, "#8a6446", radius=4),
            rect(320, 380, 220, 26, WOOD, radius=13, stroke=(INK, 4)), circle(334, 393, 5, "#f4ae55"), circle(526, 393, 5, "#f4ae55")]
    out += character("vudava", 380, 380, 0.6) + character("pellora", 440, 380, 0.58, eyes="closed") + character("rozur", 495, 380, 0.5)
    return out


def page_10():
    # Level 7: hopping one by one across the field of thorns.
    out = meadow(flower_points=[(60, 720)])
    out += thorns(170, 470, 690)
    out += character("vudava", 100, 690, 0.75, flip=True)
    out += character("pellora", 320, 560, 0.7, flip=True) + motion_marks(320, 600, 0.8)
    out += character("rozur", 530, 690, 0.65, flip=True)
    out.append(path("M 130 610 Q 230 470 320 520", stroke=("#fffaf0", 4), opacity=0.6))
    return out


def page_11():
    # Level 8: Rozur pulls a big lever; far away a door opens, a wire between them.
    out = meadow(trees=[(300, 0.7)])
    out.append(path("M 150 690 Q 300 740 480 600", stroke=("#ffd591", 6), opacity=0.9))
    out += lever(150, 690, 1.1, pulled=True)
    out += character("rozur", 250, 700, 0.8, flip=True, squash=0.95)
    out += door(480, 610, 0.8, open_=True)
    out += [circle(480, 470, 8, "#f4ae55"), path("M 460 455 L 448 440 M 500 455 L 512 440 M 480 450 L 480 432", stroke=("#f4ae55", 4))]
    return out


def page_12():
    # Level 9: the path splits into three, each of the family at a door.
    out = meadow(clouds=((300, 110, 1.0),))
    out += [path("M 300 800 C 300 720 120 680 110 620", stroke=("#e6d3a8", 30)),
            path("M 300 800 L 300 620", stroke=("#e6d3a8", 30)),
            path("M 300 800 C 300 720 480 680 490 620", stroke=("#e6d3a8", 30))]
    for x in (110, 300, 490):
        out += door(x, 610, 0.75)
    out += character("vudava", 110, 700, 0.6) + character("pellora", 300, 720, 0.6) + character("rozur", 490, 700, 0.55)
    return out


def page_13():
    # Level 10: a night in a hollow log; Pellora counts seeds by moonlight, Rozur snores.
    out = meadow(day=False, clouds=((140, 160, 0.8),))
    out += [circle(470, 140, 46, "#fff6e0"), circle(470, 140, 80, "#fff6e0", opacity=0.18)]
    for x, y in ((80, 80), (220, 60), (330, 120), (560, 240), (120, 260)):
        out.append(circle(x, y, 4, "#fff6e0", opacity=0.9))
    out += [rect(60, 520, 480, 190, vgrad("#8a6446", "#6a4a34"), radius=95, stroke=(INK, 5)),
            ellipse(520, 615, 70, 90, "#3b2a2a", 0.9), ellipse(520, 615, 70, 90, None or "#c48b5c", 0.0, stroke=(INK, 5))]
    out += character("rozur", 200, 680, 0.6, eyes="closed")
    out += character("pellora", 350, 690, 0.6, flip=True)
    out += seed_pod(420, 680, 0.45)[:2] + seed_pod(450, 686, 0.45)[:2]
    out += [path("M 230 590 Q 240 575 232 560", stroke=("#fff6e0", 3), opacity=0.8), circle(250, 540, 6, "#fff6e0", opacity=0.7)]
    return out


def page_14():
    # Level 11: Old Snail at the meadow's edge, pointing the way to the Cloud Mountain.
    out = sky(True) + cloud(150, 120, 0.9)
    out += [path("M 330 420 L 450 250 L 560 420 Z", fill=vgrad("#d8e2e8", "#b7b3c2")),
            path("M 420 292 L 450 250 L 480 292 Q 450 300 420 292 Z", fill="#f4f8fa")]
    out += hills() + grass()
    out += [path("M 300 700 C 300 620 420 610 430 660 C 436 700 360 710 330 690", fill=body_fill("#e9c9a8", "#c99a72", "#9c6e4c"), stroke=(INK, 5)),
            path("M 340 690 C 340 650 400 650 400 675", stroke=(INK, 4)),
            path("M 250 705 Q 240 650 270 640 Q 300 650 300 705 Z", fill=body_fill("#d9e8c0", "#b7cf96", "#8fab70"), stroke=(INK, 4)),
            path("M 262 640 L 252 605 M 282 640 L 290 605", stroke=(INK, 4)), circle(252, 602, 6, "#3a2a20"), circle(290, 602, 6, "#3a2a20"),
            path("M 265 668 Q 275 676 285 668", stroke=(INK, 3))]
    out += character("vudava", 120, 720, 0.6) + character("pellora", 190, 730, 0.55) + character("rozur", 110, 770, 0.5)
    return out


PAGES = [page_01, page_02, page_03, page_04, page_05, page_06, page_07, page_08, page_09, page_10, page_11, page_12, page_13, page_14]


def clean(shapes):
    # Fills given as None are outlines only.
    for sh in shapes:
        if sh.get("fill") is None:
            sh.pop("fill", None)
    return shapes


def all_pictures():
    # Later pages live in their own modules (pages_15_30.py, ...), each listing PICTURES: (page, file name, painter).
    import glob
    import importlib
    pictures = [(number, "page_%02d" % number, paint) for number, paint in enumerate(PAGES, start=1)]
    for module in sorted(glob.glob(os.path.join(os.path.dirname(os.path.abspath(__file__)), "pages_*.py"))):
        pictures += importlib.import_module(os.path.basename(module)[:-3]).PICTURES
    pages = sorted(number for number, name, _ in pictures if not name.endswith("_all"))
    assert pages == list(range(1, len(pages) + 1)), "pages missing or listed twice: %s" % pages
    return pictures


def main():
    os.makedirs(os.path.join(ART, "book"), exist_ok=True)
    for number, name, paint in all_pictures():
        data = {"name": name, "width": W, "height": H, "pixelsPerUnit": 80, "resolution": 1, "shapes": clean(paint())}
        with open(os.path.join(ART, "book", name + ".json"), "w", encoding="utf-8") as f:
            f.write("// Page %d of the storybook, painted by tools/book/make_pictures.py: edit the script, not this file.\n" % number)
            f.write(json.dumps(data, ensure_ascii=False) + "\n")


if __name__ == "__main__":
    main()
