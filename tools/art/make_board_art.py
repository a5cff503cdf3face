#!/usr/bin/env python3
"""Writes the instruction board and the switch panel: a slate in a wooden frame on a post, and the chalk pictures of the
controls to walk and jump, one per control type (keyboard, pad, touch) and one that holds for any. The keyboard
pictures are blank key caps: the board writes the player's own key on each.
Run from the repository root."""
import json

INK = "#5a3a26"
CHALK = "#f6ead2"
PPU = 160


def art(name, width, height, pivot, shapes):
    doc = {"name": name, "width": width, "height": height, "pivot": pivot, "pixelsPerUnit": PPU, "resolution": 2, "shapes": shapes}
    with open(f"content/art/{name}.json", "w") as f:
        f.write(json.dumps(doc, indent=1) + "\n")


def chalk(d, width=6):
    return {"type": "path", "d": d, "stroke": {"color": CHALK, "width": width}, "opacity": 0.92}


def key(x, y, w=56, h=56):
    return {"type": "rect", "x": x, "y": y, "width": w, "height": h, "radius": 12, "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92}


def arrow(cx, cy, direction):
    # A round-ended arrow, pointing left (-1) or right (+1), or up (0).
    if direction == 0:
        return chalk(f"M {cx} {cy + 14} L {cx} {cy - 14} M {cx - 11} {cy - 3} L {cx} {cy - 14} L {cx + 11} {cy - 3}", 5)
    s = direction
    return chalk(f"M {cx - 14 * s} {cy} L {cx + 14 * s} {cy} M {cx + 3 * s} {cy - 11} L {cx + 14 * s} {cy} L {cx + 3 * s} {cy + 11}", 5)


# The board: 2.5 x 1.5 units of slate, framed, on a post; its pivot at the foot of the post.
W, H = 400, 400
art("board_slate", W, H, [200, 396], [
    {"type": "rect", "x": 186, "y": 200, "width": 28, "height": 196, "radius": 10, "fill": "#a5734c", "stroke": {"color": INK, "width": 5}},
    {"type": "rect", "x": 6, "y": 6, "width": 388, "height": 236, "radius": 22, "fill": "#b98358", "stroke": {"color": INK, "width": 5}},
    {"type": "rect", "x": 26, "y": 26, "width": 348, "height": 196, "radius": 14,
     "fill": {"linear": {"from": [0, 0], "to": [1, 1], "stops": [[0, "#4f6a5a"], [1, "#3c5246"]]}}},
    {"type": "ellipse", "center": [110, 60], "radii": [70, 14], "rotation": -8, "fill": "#ffffff", "opacity": 0.06},
])

# The pictures sit on the slate (their pivot is the slate's, so they need no offset).
# Walk left, walk right and jump: a cap for each, what it does drawn under it.
art("board_keyboard", W, H, [200, 396], [
    key(36, 66, 94, 60), key(138, 66, 94, 60), key(246, 66, 118, 60),
    chalk("M 105 166 L 61 166 M 74 153 L 61 166 L 74 179", 5),
    chalk("M 163 166 L 207 166 M 194 153 L 207 166 L 194 179", 5),
    chalk("M 255 190 Q 305 136 355 190", 4),
    {"type": "circle", "center": [255, 190], "radius": 9, "fill": CHALK, "opacity": 0.9},
])
art("board_pad", W, H, [200, 396], [
    {"type": "path", "d": "M 90 80 C 150 62 250 62 310 80 C 350 92 362 180 330 196 C 300 210 280 170 250 160 L 150 160 C 120 170 100 210 70 196 C 38 180 50 92 90 80 Z",
     "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    {"type": "circle", "center": [130, 120], "radius": 22, "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    arrow(84, 120, -1), arrow(176, 120, 1),
    {"type": "circle", "center": [270, 136], "radius": 15, "fill": "#a9d08a", "stroke": {"color": CHALK, "width": 4}},
    {"type": "circle", "center": [300, 108], "radius": 13, "stroke": {"color": CHALK, "width": 4}, "opacity": 0.7},
    {"type": "circle", "center": [240, 108], "radius": 13, "stroke": {"color": CHALK, "width": 4}, "opacity": 0.7},
    arrow(270, 178, 0),
])
art("board_touch", W, H, [200, 396], [
    {"type": "rect", "x": 50, "y": 70, "width": 110, "height": 130, "radius": 20, "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    arrow(82, 135, -1), arrow(128, 135, 1),
    {"type": "rect", "x": 240, "y": 70, "width": 110, "height": 130, "radius": 20, "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    arrow(295, 135, 0),
    {"type": "circle", "center": [295, 175], "radius": 10, "fill": CHALK, "opacity": 0.9},
])
# For any controls: two blobs and the arrow of their merge.
art("board_any", W, H, [200, 396], [
    {"type": "ellipse", "center": [100, 140], "radii": [34, 38], "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    {"type": "ellipse", "center": [300, 140], "radii": [34, 38], "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    arrow(170, 140, 1), arrow(230, 140, -1),
])

# The switch panel's box: wood with brass bolts and a dark socket for its lamp, a wire out below.
art("panel_box", 120, 150, [60, 75], [
    {"type": "rect", "x": 6, "y": 6, "width": 108, "height": 138, "radius": 18,
     "fill": {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#c48b5c"], [1, "#a5734c"]]}}, "stroke": {"color": INK, "width": 5}},
    {"type": "circle", "center": [60, 75], "radius": 30, "fill": "#3a2a20", "opacity": 0.8},
    *[{"type": "circle", "center": [x, y], "radius": 6, "fill": "#f4ae55", "stroke": {"color": INK, "width": 3}} for x in (24, 96) for y in (24, 126)],
])


# ---------------------------------------------------------------- the split board
# Hold to split, hold to merge, and pass control on: a control on the left of each row, what it does on the
# right; switching has the right-hand column.
def blob(cx, cy, r):
    return {"type": "ellipse", "center": [cx, cy], "radii": [r, r * 1.1], "stroke": {"color": CHALK, "width": 4}, "opacity": 0.92}


def split_icon(cy):
    return [blob(150, cy, 15), arrow(185, cy, 1), blob(214, cy, 10), blob(240, cy, 10)]


def merge_icon(cy):
    return [blob(140, cy, 10), blob(166, cy, 10), arrow(197, cy, 1), blob(232, cy, 15)]


def switch_icon(cy):
    # Two waiting characters and the arc that carries control from one to the other.
    return [blob(288, cy + 8, 12), blob(340, cy + 8, 12),
            chalk(f"M 288 {cy - 10} C 296 {cy - 36} 332 {cy - 36} 340 {cy - 12}", 4),
            chalk(f"M 328 {cy - 18} L 340 {cy - 12} L 344 {cy - 26}", 4)]


ROW1, ROW2 = 78, 168


def face_buttons(cx, cy, lit):
    # The four face buttons of a pad, the one to press filled; lit is "left" or "top".
    spots = {"top": (0, -21), "left": (-21, 0), "right": (21, 0), "bottom": (0, 21)}
    out = []
    for name, (dx, dy) in spots.items():
        button = {"type": "circle", "center": [cx + dx, cy + dy], "radius": 10.5, "stroke": {"color": CHALK, "width": 4}, "opacity": 0.92}
        if name == lit: button["fill"] = CHALK
        out.append(button)
    return out


def hold_button(cx, cy):
    # A round touch button held down: a finger's dot and the ring of holding.
    return [{"type": "circle", "center": [cx, cy], "radius": 24, "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
            {"type": "circle", "center": [cx, cy], "radius": 8, "fill": CHALK, "opacity": 0.9},
            chalk(f"M {cx - 32} {cy - 14} C {cx - 38} {cy - 34} {cx - 18} {cy - 42} {cx} {cy - 34}", 3)]


art("board_keyboard_split", W, H, [200, 396], [
    key(30, ROW1 - 30, 88, 60), *split_icon(ROW1),
    key(30, ROW2 - 30, 88, 60), *merge_icon(ROW2),
    key(260, ROW1 - 30, 106, 60),
    *switch_icon(ROW2),
])
art("board_pad_split", W, H, [200, 396], [
    *face_buttons(70, ROW1, "left"), *split_icon(ROW1),
    *face_buttons(70, ROW2, "top"), *merge_icon(ROW2),
    # A shoulder button.
    {"type": "path", "d": f"M 274 {ROW1 + 14} C 274 {ROW1 - 18} 354 {ROW1 - 18} 354 {ROW1 + 14} Z", "stroke": {"color": CHALK, "width": 5}, "opacity": 0.92},
    *switch_icon(ROW2),
])
art("board_touch_split", W, H, [200, 396], [
    *hold_button(84, ROW1), *split_icon(ROW1),
    *hold_button(84, ROW2), *merge_icon(ROW2),
    {"type": "circle", "center": [314, ROW1], "radius": 8, "fill": CHALK, "opacity": 0.9},
    chalk(f"M 300 {ROW1 - 20} C 306 {ROW1 - 30} 322 {ROW1 - 30} 328 {ROW1 - 20}", 3),
    *switch_icon(ROW2),
])
