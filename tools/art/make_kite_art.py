#!/usr/bin/env python3
"""Writes the Windy Hills kites and the distant Cloud Mountain into content/art/: kites on strings with
their tails streaming downwind (the wind comes from the mountain, on the right, so tails stream left and
strings run down to the right), in honey, coral and sage; and `mountain_cloud_far.json`, the far peaks
with snow and a bank of cloud at their feet, for the chapter's last level. Cut paper: rounded corners (a
kite is no danger), soft two-stop gradients, light from the upper left; scenery far away has no ink.
Run from the repository root."""
import json
import math

INK = "#5a3a26"
CREAM = "#fffaf0"
STRING = "#8a6446"
KITES = {
    "honey": [[0, "#ffd591"], [1, "#e08a35"]],
    "coral": [[0, "#ffc4b2"], [1, "#d9644f"]],
    "sage": [[0, "#d6e6d6"], [1, "#8aa896"]],
}
BOWS = {"honey": "#f28d76", "coral": "#ffd591", "sage": "#f4ae55"}


def linear(stops, a=(0, 0), b=(1, 1)):
    return {"linear": {"from": list(a), "to": list(b), "stops": stops}}


def r(v):
    return round(v, 1)


def write(name, width, height, shapes, pivot, ppu, resolution=1):
    art = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": ppu,
           "resolution": resolution, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(art, indent=1) + "\n")


def rounded_diamond(cx, cy, w, h, tilt, round_by=0.18):
    """A kite diamond (the lower point longer) with every corner rounded, turned by tilt degrees."""
    a = math.radians(tilt)
    corners = [(0, -h * 0.38), (w / 2, 0), (0, h * 0.62), (-w / 2, 0)]
    pts = [(cx + x * math.cos(a) - y * math.sin(a), cy + x * math.sin(a) + y * math.cos(a)) for x, y in corners]
    d = ""
    for i, p in enumerate(pts):
        prev, nxt = pts[i - 1], pts[(i + 1) % 4]
        enter = (p[0] + (prev[0] - p[0]) * round_by, p[1] + (prev[1] - p[1]) * round_by)
        leave = (p[0] + (nxt[0] - p[0]) * round_by, p[1] + (nxt[1] - p[1]) * round_by)
        d += f"{'M' if i == 0 else 'L'} {r(enter[0])} {r(enter[1])} Q {r(p[0])} {r(p[1])} {r(leave[0])} {r(leave[1])} "
    return d + "Z", pts


def kite(colour, tilt, tail_wave):
    """A kite in the upper left of its canvas; the string runs out of the lower right edge."""
    w, h = 560, 800
    cx, cy, kw, kh = 130, 120, 110, 150
    outline, pts = rounded_diamond(cx, cy, kw, kh, tilt)
    top, right, bottom, left = pts
    shapes = []
    # The string, from the crossing of the spars down to the right, sagging a little.
    shapes.append({"type": "path", "d": f"M {r(cx)} {r(cy)} Q 330 330 550 790", "stroke": {"color": STRING, "width": 3}})
    # The tail: a wavy ribbon from the lower point, streaming left and down, with three bows.
    bx, by = bottom
    tail = [(bx, by)]
    for i in range(1, 7):
        tail.append((bx - 26 * i, by + 22 * i + tail_wave * math.sin(i * 1.3) * 10))
    d = f"M {r(tail[0][0])} {r(tail[0][1])}"
    for i in range(1, len(tail)):
        (x0, y0), (x1, y1) = tail[i - 1], tail[i]
        d += f" Q {r((x0 + x1) / 2 + 10)} {r((y0 + y1) / 2 - 8)} {r(x1)} {r(y1)}"
    shapes.append({"type": "path", "d": d, "stroke": {"color": STRING, "width": 3}})
    for i in (2, 4, 6):
        x, y = tail[i]
        for side in (-1, 1):
            shapes.append({"type": "ellipse", "center": [r(x + side * 9), r(y)], "radii": [10, 6], "rotation": 35 * side,
                           "fill": BOWS[colour], "stroke": {"color": INK, "width": 2.5}})
        shapes.append({"type": "circle", "center": [r(x), r(y)], "radius": 4, "fill": INK})
    # The sail, two panels of a shade apart split by the spars, and the spars themselves.
    shapes.append({"type": "path", "d": outline, "fill": linear(KITES[colour]), "stroke": {"color": INK, "width": 4}})
    shapes.append({"type": "polygon", "points": [[r(cx), r(cy)], [r(right[0]), r(right[1])], [r(bottom[0]), r(bottom[1])]],
                   "fill": "#3b2a2a", "opacity": 0.12})
    for a, b in ((top, bottom), (left, right)):
        shapes.append({"type": "path", "d": f"M {r(a[0])} {r(a[1])} L {r(b[0])} {r(b[1])}", "stroke": {"color": INK, "width": 2.5}, "opacity": 0.7})
    # Light from the upper left.
    hx, hy = (cx + top[0] + left[0]) / 3, (cy + top[1] + left[1]) / 3
    shapes.append({"type": "ellipse", "center": [r(hx), r(hy)], "radii": [16, 9], "rotation": tilt - 35, "fill": CREAM, "opacity": 0.55})
    # The kite sits at the sprite's pivot; the string hangs off to the lower right.
    write(f"kite_{colour}", w, h, shapes, [cx, cy], 160)


def mountain():
    """The far Cloud Mountain: pale blue-grey peaks, snow caps, and a cloud bank at their feet; no ink."""
    w, h = 1200, 420
    peaks = "M 0 420 L 0 330 Q 120 300 210 250 Q 300 200 360 210 Q 430 140 520 70 Q 560 40 600 60 Q 690 130 760 170 " \
            "Q 820 150 880 190 Q 980 250 1080 290 Q 1150 310 1200 320 L 1200 420 Z"
    snow = "M 455 125 Q 520 70 560 45 Q 580 38 600 60 Q 640 95 680 128 Q 650 122 630 140 Q 605 118 585 138 " \
           "Q 560 116 535 140 Q 510 120 490 140 Q 470 128 455 125 Z"
    snow2 = "M 800 162 Q 840 150 880 190 Q 900 202 915 214 Q 890 210 875 222 Q 860 204 840 214 Q 820 198 800 162 Z"
    shapes = [
        {"type": "path", "d": "M 0 420 L 0 360 Q 200 330 380 350 Q 600 300 820 340 Q 1000 320 1200 350 L 1200 420 Z", "fill": "#cdd9e2", "opacity": 0.8},
        {"type": "path", "d": peaks, "fill": linear([[0, "#e4ebf0"], [1, "#b7c6d2"]], (0.2, 0), (0.6, 1))},
        # Shade on the far (right) flanks.
        {"type": "path", "d": "M 600 60 Q 690 130 760 170 Q 700 260 640 420 L 560 420 Q 590 250 600 60 Z", "fill": "#9fb0c0", "opacity": 0.35},
        {"type": "path", "d": snow, "fill": "#f4f8fa"},
        {"type": "path", "d": snow2, "fill": "#f4f8fa"},
        {"type": "path", "d": "M 560 45 Q 580 38 600 60 Q 640 95 680 128 Q 650 122 630 140 Q 610 100 560 45 Z", "fill": "#cfe1ec"},
        {"type": "path", "d": "M 525 80 Q 510 100 500 118", "stroke": {"color": "#fffaf0", "width": 4}, "opacity": 0.7},
    ]
    # The cloud bank: overlapping soft ellipses across the mountain's feet.
    for i, (x, y, rx, ry) in enumerate(((90, 350, 130, 42), (280, 340, 150, 48), (480, 355, 160, 44), (700, 338, 170, 50),
                                        (920, 350, 160, 44), (1110, 345, 120, 40))):
        shapes.append({"type": "ellipse", "center": [x, y], "radii": [rx, ry], "fill": CREAM, "opacity": 0.85})
        shapes.append({"type": "ellipse", "center": [x + 10, y + 22], "radii": [rx * 0.9, ry * 0.5], "fill": "#dfe8ee", "opacity": 0.6})
    shapes.append({"type": "rect", "x": 0, "y": 360, "width": w, "height": 60, "fill": linear([[0, "#fffaf0"], [1, "#eef3f2"]], (0, 0), (0, 1)), "opacity": 0.9})
    write("mountain_cloud_far", w, h, shapes, [w / 2, h], 90)


kite("honey", -18, 1.0)
kite("coral", -10, -1.0)
kite("sage", -24, 0.6)
mountain()
