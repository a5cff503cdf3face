#!/usr/bin/env python3
"""Writes the storybook: its scene (content/scenes/MainScene.scene.json), the page picture template,
the page and camera animations and the book's art. Run from the repository root:

    python3 tools/book/make_book.py

The language screen is copied from the boot scene, so both stay alike."""
import json
import os
import re

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

PAGES = 51
PAGE_W, PAGE_H = 13.5, 18.0          # one page, world units (3:4, like the page textures)
BOARD_W, BOARD_H = 14.2, 19.2        # a cover board, a little larger than the pages
BLOCK = 0.6                          # thickness of the page block
UI_LAYER = 5                         # page pictures and text live here, seen only by the page cameras
INK, INK2, HINT = "#5a3a26", "#7a5238", "#8a6446"


def write(path, data, comment=None):
    full = os.path.join(CONTENT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    text = json.dumps(data, ensure_ascii=False, indent=2)
    with open(full, "w", encoding="utf-8") as f:
        if comment:
            f.write("// " + comment + "\n")
        f.write(text + "\n")


# ---------------------------------------------------------------- art

def art():
    write("art/book_table.json", {
        "name": "book_table", "width": 1600, "height": 1000, "pixelsPerUnit": 20, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 0, "y": 0, "width": 1600, "height": 1000,
             "fill": {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#8a5a3c"], [0.5, "#a5734c"], [1, "#7a4e34"]]}}},
        ] + [
            {"type": "path", "d": "M 0 %d C 400 %d 900 %d 1600 %d" % (y, y - 14 + (i % 3) * 9, y + 16 - (i % 2) * 11, y + 4),
             "stroke": {"color": "#c48b5c" if i % 2 else "#7a4e34", "width": 3 + (i % 3)}, "opacity": 0.35}
            for i, y in enumerate(range(40, 1000, 70))
        ] + [
            {"type": "ellipse", "center": [800, 480], "radii": [700, 420],
             "fill": {"radial": {"center": [0.42, 0.4], "radius": 0.6, "stops": [[0, "#ffd591"], [1, "#ffd591"]]}}, "opacity": 0.16},
        ]})
    write("art/book_cover.json", {
        "name": "book_cover", "width": 568, "height": 768, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 0, "y": 0, "width": 568, "height": 768, "radius": 26,
             "fill": {"linear": {"from": [0.1, 0], "to": [0.9, 1], "stops": [[0, "#c2694f"], [0.6, "#a9513f"], [1, "#8c3f33"]]}}},
            {"type": "rect", "x": 26, "y": 26, "width": 516, "height": 716, "radius": 20, "stroke": {"color": "#f4ae55", "width": 5}, "opacity": 0.9},
            {"type": "rect", "x": 40, "y": 40, "width": 488, "height": 688, "radius": 14, "stroke": {"color": "#ffd591", "width": 2}, "opacity": 0.6},
            {"type": "rect", "x": 84, "y": 150, "width": 400, "height": 210, "radius": 42,
             "fill": {"linear": {"from": [0.2, 0], "to": [0.8, 1], "stops": [[0, "#fbf3e2"], [1, "#f1e0c0"]]}},
             "stroke": {"color": INK, "width": 5}},
            {"type": "rect", "x": 100, "y": 166, "width": 368, "height": 178, "radius": 30, "stroke": {"color": "#dcc39a", "width": 2}},
            # the Song Tree on the title plate
            {"type": "rect", "x": 276, "y": 250, "width": 16, "height": 70, "radius": 8, "fill": "#7a5a44"},
            {"type": "ellipse", "center": [284, 232], "radii": [70, 48], "fill": {"radial": {"center": [0.4, 0.35], "radius": 0.8, "stops": [[0, "#c8d99c"], [1, "#7d985a"]]}}, "stroke": {"color": INK, "width": 4}},
            {"type": "circle", "center": [252, 222], "radius": 9, "fill": "#f28d76"},
            {"type": "circle", "center": [306, 214], "radius": 8, "fill": "#ffd591"},
            {"type": "circle", "center": [290, 248], "radius": 7, "fill": "#f28d76"},
            # three pebbles for the family
            {"type": "ellipse", "center": [200, 314], "radii": [26, 24], "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}},
            {"type": "ellipse", "center": [364, 310], "radii": [20, 27], "fill": "#f28d76", "stroke": {"color": INK, "width": 4}},
            {"type": "ellipse", "center": [404, 322], "radii": [22, 16], "fill": "#dc6f4e", "stroke": {"color": INK, "width": 4}},
            # honey corner flourishes
            {"type": "circle", "center": [70, 70], "radius": 14, "fill": "#f4ae55"},
            {"type": "circle", "center": [498, 70], "radius": 14, "fill": "#f4ae55"},
            {"type": "circle", "center": [70, 698], "radius": 14, "fill": "#f4ae55"},
            {"type": "circle", "center": [498, 698], "radius": 14, "fill": "#f4ae55"},
            {"type": "path", "d": "M 150 560 Q 284 500 418 560", "stroke": {"color": "#f4ae55", "width": 6}},
            {"type": "path", "d": "M 190 600 Q 284 560 378 600", "stroke": {"color": "#ffd591", "width": 4}, "opacity": 0.8},
            {"type": "ellipse", "center": [150, 80], "radii": [120, 24], "fill": "#fffaf0", "opacity": 0.18, "rotation": -8},
        ]})
    write("art/book_board.json", {
        "name": "book_board", "width": 284, "height": 384, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 0, "y": 0, "width": 284, "height": 384, "radius": 14,
             "fill": {"linear": {"from": [0, 0], "to": [1, 1], "stops": [[0, "#b85d46"], [1, "#8c3f33"]]}}},
        ]})
    write("art/book_paper.json", {
        "name": "book_paper", "width": 384, "height": 512, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 0, "y": 0, "width": 384, "height": 512,
             "fill": {"linear": {"from": [0, 0], "to": [1, 1], "stops": [[0, "#fbf3e2"], [1, "#f1e4c8"]]}}},
        ]})
    write("art/book_page_edge.json", {
        "name": "book_page_edge", "width": 540, "height": 24, "resolution": 1,
        "shapes": [{"type": "rect", "x": 0, "y": 0, "width": 540, "height": 24, "fill": "#efe2c6"}] + [
            {"type": "path", "d": "M 0 %d H 540" % y, "stroke": {"color": "#d9c7a4", "width": 1.4}, "opacity": 0.9}
            for y in range(3, 24, 4)
        ]})
    write("art/book_gutter.json", {
        "name": "book_gutter", "width": 100, "height": 400, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 0, "y": 0, "width": 100, "height": 400,
             "fill": {"linear": {"from": [0, 0], "to": [1, 0], "stops": [[0, "#3b2a2a00"], [0.5, "#3b2a2a40"], [1, "#3b2a2a00"]]}}},
        ]})
    write("art/book_shadow.json", {
        "name": "book_shadow", "width": 600, "height": 420, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 0, "y": 0, "width": 600, "height": 420, "radius": 60,
             "fill": {"radial": {"center": [0.5, 0.5], "radius": [0.5, 0.5], "stops": [[0, "#3b2a2a90"], [0.8, "#3b2a2a60"], [1, "#3b2a2a00"]]}}},
        ]})
    write("art/book_picture_vignette.json", {
        "name": "book_picture_vignette", "width": 300, "height": 400, "resolution": 2,
        "shapes": [
            {"type": "rect", "x": -14, "y": -14, "width": 328, "height": 428, "radius": 56, "stroke": {"color": "#f6ead2", "width": 56}},
            {"type": "rect", "x": 15, "y": 15, "width": 270, "height": 370, "radius": 26, "stroke": {"color": "#dcc39a", "width": 2}},
        ]})
    write("art/ui_slider_handle.json", {
        "name": "ui_slider_handle", "width": 100, "height": 100, "resolution": 2,
        "shapes": [
            {"type": "circle", "center": [53, 56], "radius": 40, "fill": "#3b2a2a", "opacity": 0.3},
            {"type": "circle", "center": [50, 50], "radius": 40,
             "fill": {"radial": {"center": [0.35, 0.3], "radius": 0.75, "stops": [[0, "#fffaf0"], [1, "#f1e0c0"]]}},
             "stroke": {"color": INK, "width": 4}},
            {"type": "circle", "center": [50, 50], "radius": 9, "fill": "#f4ae55"},
        ]})
    write("art/book_badge.json", {
        "name": "book_badge", "width": 120, "height": 120, "resolution": 2,
        "shapes": [
            {"type": "circle", "center": [62, 64], "radius": 52, "fill": "#3b2a2a", "opacity": 0.22},
            {"type": "circle", "center": [58, 58], "radius": 52, "fill": {"radial": {"center": [0.4, 0.33], "radius": 0.8, "stops": [[0, "#ffd591"], [0.6, "#f4ae55"], [1, "#e08a35"]]}}, "stroke": {"color": INK, "width": 4}},
            {"type": "ellipse", "center": [40, 34], "radii": [20, 9], "rotation": -30, "fill": "#fffaf0", "opacity": 0.55},
        ]})
    write("art/ui_round_button.json", {
        "name": "ui_round_button", "width": 130, "height": 130, "resolution": 2,
        "shapes": [
            {"type": "circle", "center": [69, 71], "radius": 56, "fill": "#3b2a2a", "opacity": 0.22},
            {"type": "circle", "center": [64, 64], "radius": 56, "fill": {"linear": {"from": [0.2, 0], "to": [0.8, 1], "stops": [[0, "#fffaf0"], [1, "#efdcb8"]]}}, "stroke": {"color": INK, "width": 4}},
            {"type": "ellipse", "center": [46, 40], "radii": [22, 10], "rotation": -30, "fill": "#fffaf0", "opacity": 0.6},
        ]})
    write("art/ui_icon_play.json", {
        "name": "ui_icon_play", "width": 64, "height": 64, "resolution": 2,
        "shapes": [{"type": "path", "d": "M 20 12 Q 16 12 16 18 L 16 46 Q 16 52 21 50 L 50 35 Q 54 32 50 29 Z", "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}}]})
    write("art/ui_icon_voice.json", {
        "name": "ui_icon_voice", "width": 64, "height": 64, "resolution": 2,
        "shapes": [
            {"type": "rect", "x": 10, "y": 22, "width": 14, "height": 20, "radius": 4, "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}},
            {"type": "path", "d": "M 24 24 L 36 14 L 36 50 L 24 40 Z", "fill": "#f4ae55", "stroke": {"color": INK, "width": 4}},
            {"type": "path", "d": "M 44 22 Q 50 32 44 42", "stroke": {"color": INK, "width": 4}},
            {"type": "path", "d": "M 50 16 Q 60 32 50 48", "stroke": {"color": INK, "width": 4}},
        ]})


# ---------------------------------------------------------------- animation

def animation():
    write("animation/book_closed.clip.json", {"length": 1, "loop": False, "curves": []})
    write("animation/book_page_turn.clip.json", {
        "length": 1, "loop": False, "curves": [],
        "events": [{"time": 0.02, "function": "PageFlipSound"}]})
    states = [{"name": "BookClosed", "clip": "book_closed.clip.json"}]
    transitions = []
    for k in range(PAGES):
        name = "Page%02d_Forth" % k
        states.append({"name": name, "clip": "book_page_turn.clip.json"})
        transitions.append({"from": "Any", "to": name, "conditions": [{"parameter": "BookPages", "mode": "equals", "threshold": k + 1}]})
    write("animation/book_pages.controller.json", {
        "defaultState": "BookClosed", "parameters": [{"name": "BookPages", "type": "int", "default": 0}],
        "states": states, "transitions": transitions})
    write("animation/camera_idle.clip.json", {"length": 1, "loop": True, "curves": []})
    write("animation/camera_loop.clip.json", {
        "length": 12, "loop": True, "curves": [
            {"path": "", "property": "positionY", "interpolation": "smooth", "keys": [[0, 0], [6, 0.18], [12, 0]]},
            {"path": "", "property": "positionX", "interpolation": "smooth", "keys": [[0, 0], [3, 0.12], [9, -0.12], [12, 0]]},
            {"path": "", "property": "angleZ", "interpolation": "smooth", "keys": [[0, 0], [4, 0.25], [10, -0.2], [12, 0]]},
        ]})
    write("animation/camera.controller.json", {
        "defaultState": "Camera_Idle", "parameters": [],
        "states": [{"name": "Camera_Idle", "clip": "camera_idle.clip.json"}, {"name": "Camera_Loop", "clip": "camera_loop.clip.json"}],
        "transitions": []})


# ---------------------------------------------------------------- helpers for objects

def obj(name, pos=None, behaviours=None, children=None, **extra):
    o = {"name": name}
    o.update(extra)
    if pos is not None:
        o.setdefault("transform", {})["position"] = pos
    if behaviours:
        o["behaviours"] = behaviours
    if children:
        o["children"] = children
    return o


def tf(o, **t):
    o.setdefault("transform", {}).update(t)
    return o


def sprite(name, art_file, pos, order, layer="MidGround", scale=None, color=None, rotation=None, **extra):
    fields = {"Sprite": art_file, "SortingLayer": layer, "SortingOrder": order}
    if color:
        fields["Color"] = color
    o = obj(name, pos, [{"type": "SpriteRenderer", "fields": fields}], **extra)
    if scale is not None:
        tf(o, scale=scale)
    if rotation is not None:
        tf(o, rotation=rotation)
    return o


def rect(anchor_min, anchor_max, pos, size, pivot=None):
    f = {"AnchorMin": anchor_min, "AnchorMax": anchor_max, "AnchoredPosition": pos, "SizeDelta": size}
    if pivot:
        f["Pivot"] = pivot
    return {"type": "RectTransform", "fields": f}


def centered(pos, size, pivot=None):
    return rect([0.5, 0.5], [0.5, 0.5], pos, size, pivot)


def fill():
    return rect([0, 0], [1, 1], [0, 0], [0, 0])


def text(content, size, color=INK, align="MiddleCenter", bold=False, **more):
    f = {"Content": content, "FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False}
    if bold:
        f["Style"] = "Bold"
    f.update(more)
    return {"type": "Text", "fields": f}


def said(key):
    # The label's text comes from the text table in the player's language.
    return {"type": "UiText_CS", "fields": {"key": key, "uiTexts": "asset:UiTexts", "gameSaves": "asset:GameSaves"}}


def image(art_file=None, color=None, raycast=False):
    f = {"RaycastTarget": raycast}
    if art_file:
        f["Sprite"] = art_file
    if color:
        f["Color"] = color
    return {"type": "Image", "fields": f}


def click(target, operation, argument=None):
    b = {"target": target, "operation": operation}
    if argument is not None:
        b["argument"] = argument
    return {"type": "ButtonClick_CS", "fields": {"onClick": [b]}}


def gauge(name, pos, size, slider_fields):
    return obj(name, None, [
        centered(pos, size),
        image("art/ui_gauge_track.json"),
        {"type": "Slider", "fields": slider_fields},
    ], [obj("FillArea", None, [rect([0, 0], [1, 1], [-1, 1], [-16, -18])], [
        obj("Cover", None, [fill(), image("art/ui_gauge_cover.json")])])])


def volume_gauge(name, pos):
    # An empty track with a honey fill that grows with the volume, and a cream handle.
    return obj(name, None, [
        centered(pos, [600, 56]),
        image("art/ui_gauge_cover.json", raycast=True),
        {"type": "Slider", "fields": {"MinValue": -50, "MaxValue": 0, "Value": 0,
                                      "FillRect": "FillArea/Fill", "HandleRect": "HandleArea/Handle"}},
    ], [
        obj("FillArea", None, [rect([0, 0], [1, 1], [0, 0], [0, 0])], [
            obj("Fill", None, [fill(), image("art/ui_gauge_track.json")])]),
        obj("HandleArea", None, [rect([0, 0], [1, 1], [0, 0], [-40, 0])], [
            obj("Handle", None, [rect([0, 0], [0, 1], [0, 0], [64, 20]), image("art/ui_slider_handle.json")])]),
    ])


# ---------------------------------------------------------------- the page picture template

def person(name, body, eyes_y, x, scale):
    return obj(name, [x, -2.75, 0], None, [
        sprite("Shadow", "art/shadow_soft.json", [0, 0.03], 0, layer="Player"),
        sprite("Body", body, [0, 0], 1, layer="Player", children=[
            sprite("Eyes", "art/eyes_open.json", [0, eyes_y], 2, layer="Player")]),
    ], transform={"position": [x, -2.75, 0], "scale": scale})


def illustrations():
    # The painted pages (tools/book/make_pictures.py); other pages show the generic landscape.
    # page_NN_all is the page's picture once every letter is found.
    folder = os.path.join(CONTENT, "art", "book")
    names = sorted(n for n in os.listdir(folder) if re.fullmatch(r"page_\d\d\.json", n))
    out = [{"page": int(n[5:7]), "picture": "art/book/" + n} for n in names]
    for entry in out:
        alternate = entry["picture"].replace(".json", "_all.json")
        if os.path.exists(os.path.join(CONTENT, alternate)):
            entry["allLettersPicture"] = alternate
    return out


def picture_template():
    root = obj("PagePicture", None, [
        {"type": "PagePicture_CS", "fields": {
            "sky": "Landscape/Sky", "farHills": "Landscape/FarHills", "nearHills": "Landscape/NearHills", "family": "Landscape/Family",
            "levelBadge": "Badge", "familySpread": 1.5, "levelNumber": "Badge/Canvas/Number",
            "landscape": "Landscape", "illustration": "Illustration", "illustrations": illustrations(),
            "palettes": [
                {"fromPage": 1, "sky": "#ffffff", "farHills": "#ffffff", "nearHills": "#ffffff"},
                {"fromPage": 4, "sky": "#f4fbff", "farHills": "#ffffff", "nearHills": "#ffffff"},
                {"fromPage": 15, "sky": "#d8f0ff", "farHills": "#d2eee2", "nearHills": "#cfe8dd"},
                {"fromPage": 26, "sky": "#6a6080", "farHills": "#8e7f96", "nearHills": "#90858f"},
                {"fromPage": 37, "sky": "#e2f2ff", "farHills": "#f4fbff", "nearHills": "#e4e6f0"},
                {"fromPage": 48, "sky": "#8c88b8", "farHills": "#b9b3d0", "nearHills": "#b7b8c8"},
                {"fromPage": 50, "sky": "#ffffff", "farHills": "#ffffff", "nearHills": "#ffffff"},
                {"fromPage": 51, "sky": "#8c88b8", "farHills": "#b9b3d0", "nearHills": "#b7b8c8"},
            ]}},
    ], [
        obj("Landscape", None, None, [
            sprite("Sky", "art/sky_gradient.json", [0, 0], 0, layer="Background0", scale=0.72),
            sprite("CloudA", "art/cloud.json", [-1.9, 3.5], 1, layer="Background0", scale=0.8),
            sprite("CloudB", "art/cloud.json", [2.3, 2.5], 1, layer="Background0", scale=0.55, color="#ffffffd0"),
            sprite("FarHills", "art/hills_far.json", [0, -1.8], 4, layer="Background0", scale=[0.62, 0.8]),
            sprite("NearHills", "art/hills_near.json", [0, -5.2], 5, layer="DynamicsBack", scale=[0.62, 1.0]),
            obj("Family", [0, 0, 0], None, [
                person("Vudava", "art/vudava_body.json", 0.62, -0.85, 0.95),
                person("Pellora", "art/pellora_body.json", 0.62, 0.0, 0.95),
                person("Rozur", "art/rozur_body.json", 0.4, 0.8, 0.8),
            ]),
        ]),
        sprite("Illustration", "art/book/page_01.json", [0, 0], 0, layer="Background0", active=False),
        sprite("Badge", "art/book_badge.json", [2.55, 3.95], 1, layer="Foreground", scale=1.15, children=[
            obj("Canvas", [0, 0, -0.01], [
                {"type": "RectTransform", "fields": {"SizeDelta": [120, 120]}},
                {"type": "Canvas", "fields": {"RenderMode": "WorldSpace", "SortingLayerName": "Foreground", "SortingOrder": 2}},
            ], [obj("Number", None, [fill(), text("1", 84, bold=True)])], transform={"position": [0, 0, -0.01], "scale": 0.0060}),
        ]),
        sprite("Vignette", "art/book_picture_vignette.json", [0, 0], 10, layer="DynamicInfront", scale=2.5),
        obj("Camera", [0, 0, -10], [{"type": "Camera", "fields": {
            "OrthographicSize": 5, "BackgroundColor": "#f6ead2", "CullingMask": 1 << UI_LAYER}}]),
    ])
    set_layer(root, UI_LAYER)
    write("templates/book/PagePicture.template.json", root,
          "One page picture and the camera that draws it into the texture of a book page (see BookView_CS).")


def set_layer(o, layer):
    o["layer"] = layer
    for c in o.get("children", []):
        set_layer(c, layer)


# ---------------------------------------------------------------- the book in 3D

def book():
    hw, bw = PAGE_W / 2, BOARD_W / 2
    edge_scale = [PAGE_W / 27.0, BLOCK / 1.2]     # page edge art is 27 × 1.2 units at 20 per unit
    children = [
        sprite("Shadow", "art/book_shadow.json", [bw + 0.4, -0.6, BLOCK + 0.02], 1, layer="Background0", scale=[BOARD_W * 1.04 / 6.0, BOARD_H * 1.05 / 4.2]),
        sprite("BackBoard", "art/book_board.json", [bw, 0, BLOCK], 2, layer="Background0", scale=[BOARD_W / 2.84, BOARD_H / 3.84]),
        sprite("RightEdge", "art/book_page_edge.json", [hw, -PAGE_H / 2, BLOCK / 2], 3, layer="Background0", scale=edge_scale, rotation=[90, 0, 0]),
        obj("LeftBoard", None, None, [
            sprite("Shadow", "art/book_shadow.json", [-bw + 0.4, -0.6, BLOCK + 0.02], 1, layer="Background0", scale=[BOARD_W * 1.04 / 6.0, BOARD_H * 1.05 / 4.2]),
            sprite("Board", "art/book_board.json", [-bw, 0, BLOCK], 2, layer="Background0", scale=[BOARD_W / 2.84, BOARD_H / 3.84]),
            sprite("Gutter", "art/book_gutter.json", [0, 0, -0.01], 1, layer="MidGround", scale=[2.4, PAGE_H / 4.0]),
            sprite("LeftEdge", "art/book_page_edge.json", [-hw, -PAGE_H / 2, BLOCK / 2], 3, layer="Background0", scale=edge_scale, rotation=[90, 0, 0]),
        ], active=False),
        obj("LeftPage", [-hw, 0, 0], [{"type": "PageQuad", "fields": {"Size": [PAGE_W, PAGE_H], "HingeOffset": [hw, 0], "SortingLayer": "MidGround", "SortingOrder": 0}}], active=False),
        obj("RightPage", [hw, 0, 0], [{"type": "PageQuad", "fields": {"Size": [PAGE_W, PAGE_H], "HingeOffset": [-hw, 0], "SortingLayer": "MidGround", "SortingOrder": 0}}]),
        obj("Leaf", [hw, 0, -0.02], [{"type": "PageQuad", "fields": {"Size": [PAGE_W, PAGE_H], "HingeOffset": [-hw, 0], "SortingLayer": "DynamicsFront", "SortingOrder": 0}}], active=False),
        obj("Cover", [bw - 0.1, 0, -0.06], [{"type": "PageQuad", "fields": {"Size": [BOARD_W, BOARD_H], "HingeOffset": [-bw, 0], "SortingLayer": "DynamicsFront", "SortingOrder": 1}}]),
    ]
    return obj("Book", [0, 0, 0], [
        {"type": "BoxCollider2D", "fields": {"Size": [BOARD_W * 2, BOARD_H], "IsTrigger": True}},
        {"type": "Animator", "fields": {"Controller": "animation/book_pages.controller.json"}},
        {"type": "AudioSource", "fields": {"MixerGroup": "Fx"}},
        {"type": "BookSounds_CS", "fields": {"pageFlipSound": "audio/sfx/book_page_flip.ogg", "audioSource": "."}},
        {"type": "BookView_CS", "fields": {
            "cover": "Cover", "leftBoard": "LeftBoard", "leftPage": "LeftPage", "rightPage": "RightPage", "leaf": "Leaf",
            "pictureA": "/PagePictureA", "pictureB": "/PagePictureB",
            "pictureCameraA": "/PagePictureA/Camera", "pictureCameraB": "/PagePictureB/Camera", "textCamera": "/PageText/Camera",
            "coverCamera": "/CoverArt/Camera",
            "paper": "art/book_paper.json"}},
    ], children, tag="Book")


def sparkle(name, x, **more):
    fields = {
        "PlayOnStart": False, "Looping": True, "StartLifetime": 0.7, "StartSize": 0.16, "StartSizeVariation": 0.5,
        "StartColor": "#ffd591", "StartVelocity": [0, 30], "Spread": 360, "SpeedVariation": 0.7, "MaxParticles": 40,
        "EmissionRate": 24, "EmitterRadius": 40, "SimulationSpace": "World",
        "SizeOverLifetime": [[0, 0.5], [0.25, 1.2], [1, 0]], "ColorOverLifetime": ["#fffaf0", "#f4ae55", "#f28d7600"],
        "SortingLayer": "Foreground", "SortingOrder": 5}
    fields.update(more)
    return obj(name, [x, 0, 0], [{"type": "ParticleSystem", "fields": fields}])


def reveal_sparkles():
    # Honey sparkles along the foot of the growing mask, five emitters across the text's width.
    root = sparkle("Sparkles", 0)
    root["children"] = [sparkle("Sparkles%d" % i, x) for i, x in enumerate([-180, -90, 90, 180])]
    return root


def page_text():
    return obj("PageText", [3000, 0, 0], None, [
        obj("Canvas", [0, 0, 0], [
            {"type": "RectTransform", "fields": {"SizeDelta": [540, 720]}},
            {"type": "Canvas", "fields": {"RenderMode": "WorldSpace"}},
        ], [
            obj("Keyline", None, [rect([0, 0], [1, 1], [0, 0], [-44, -44]), image("art/book_page_frame.json")]),
            obj("TitleAnchor", None, [centered([0, -40], [460, 500])]),
            obj("PageAnchor", None, [centered([0, 40], [460, 520])]),
            obj("Reveal", None, [centered([0, 300], [460, 0], pivot=[0.5, 1]), {"type": "RectMask"}], [
                obj("Text", None, [rect([0.5, 1], [0.5, 1], [0, 0], [460, 520], pivot=[0.5, 1]), text("", 32, bold=True, LineSpacing=1.15)]),
                reveal_sparkles(),
            ], active=False),
            obj("Ornament", None, [rect([0.5, 0], [0.5, 0], [0, 70], [100, 34]), image("art/book_ornament.json")]),
        ], transform={"position": [0, 0, 0], "scale": 7.5 / 540}),
        obj("Camera", [0, 0, -10], [{"type": "Camera", "fields": {"OrthographicSize": 5, "BackgroundColor": "#f6ead2", "CullingMask": 1 << UI_LAYER}}]),
    ])


def cover_art():
    # The cover is drawn like a page: its cloth and plate, and the book's title in the game's font.
    return obj("CoverArt", [4000, 0, 0], None, [
        sprite("Cloth", "art/book_cover.json", [0, 0], 0, layer="Background0", scale=[7.5 / 5.68, 10.0 / 7.68]),
        obj("Canvas", [0, -1.15, -0.01], [
            {"type": "RectTransform", "fields": {"SizeDelta": [600, 160]}},
            {"type": "Canvas", "fields": {"RenderMode": "WorldSpace", "SortingLayerName": "MidGround"}},
        ], [
            obj("Shadow", None, [rect([0, 0], [1, 1], [4, -6], [0, 0]), text("Pellora", 118, "#5a2e26", bold=True)]),
            obj("Title", None, [fill(), text("Pellora", 118, "#ffd591", bold=True)]),
        ], transform={"position": [0, -1.15, -0.01], "scale": 0.01}),
        obj("Camera", [0, 0, -10], [{"type": "Camera", "fields": {"OrthographicSize": 5, "BackgroundColor": "#8c3f3300", "CullingMask": 1 << UI_LAYER}}]),
    ])


def page_art_extra():
    write("art/book_page_frame.json", {
        "name": "book_page_frame", "width": 345, "height": 470, "resolution": 1,
        "shapes": [{"type": "rect", "x": 4, "y": 4, "width": 337, "height": 462, "radius": 18, "stroke": {"color": "#dcc39a", "width": 2}}]})
    write("art/book_ornament.json", {
        "name": "book_ornament", "width": 120, "height": 40, "resolution": 2,
        "shapes": [
            {"type": "path", "d": "M 8 20 Q 34 6 52 20", "stroke": {"color": "#dcc39a", "width": 3}},
            {"type": "path", "d": "M 68 20 Q 86 34 112 20", "stroke": {"color": "#dcc39a", "width": 3}},
            {"type": "circle", "center": [60, 20], "radius": 6, "fill": "#f4ae55"},
        ]})


# ---------------------------------------------------------------- the screen interface

KEY_HINT = "A / D  turn the page     Space  read aloud     R  play the level     L  languages     Esc  settings"
PAD_HINT = "D-pad  turn the page     A  read aloud     X  play the level     Y  languages     Start  settings"


def card(name, pos, size, children, active=True, art_file="art/ui_card.json"):
    return obj(name, None, [centered(pos, size), image(art_file, raycast=True)], children, active=active)


def round_button(name, pos, icon, operation, label, key, hint):
    return obj(name, None, [
        rect([1, 0], [1, 0], pos, [130, 130]), image("art/ui_round_button.json", raycast=True), {"type": "Button"},
        click("/Book/BookCtrl", operation)], [
        obj("Icon", None, [centered([0, 0], [64, 64]), image(icon)]),
        # The caption sits on the brown table: a cream plate keeps it readable.
        obj("Plate", None, [rect([0.5, 0], [0.5, 0], [0, -28], [144, 48]), image("art/ui_caption_plate.json")]),
        obj("Label", None, [rect([0.5, 0], [0.5, 0], [0, -26], [132, 44]), text(label, 30, INK, bold=True), said(key)]),
        obj("PadHint", None, [rect([0, 1], [0, 1], [10, -10], [48, 48]), image("art/ui_badge_small.json")], [
            obj("Key", None, [fill(), text(hint, 26, bold=True)])], active=False),
    ], active=False)


def controls_art():
    # The controls screen's card in its own proportions (so its corners stay round), and the highlight of a line.
    write("art/ui_card_controls.json", {
        "name": "ui_card_controls", "width": 620, "height": 480, "resolution": 2,
        "shapes": [
            {"type": "rect", "x": 14, "y": 18, "width": 598, "height": 456, "radius": 46, "fill": "#3b2a2a", "opacity": 0.22},
            {"type": "rect", "x": 6, "y": 6, "width": 598, "height": 456, "radius": 46,
             "fill": {"linear": {"from": [0.2, 0], "to": [0.8, 1], "stops": [[0, "#fbf3e2"], [1, "#f1e0c0"]]}},
             "stroke": {"color": INK, "width": 4}},
            {"type": "rect", "x": 22, "y": 22, "width": 566, "height": 424, "radius": 34, "stroke": {"color": "#dcc39a", "width": 2}},
            {"type": "ellipse", "center": [150, 60], "radii": [110, 22], "fill": "#fffaf0", "opacity": 0.55},
        ]})
    write("art/ui_row_focus.json", {
        "name": "ui_row_focus", "width": 1120, "height": 60, "resolution": 1,
        "shapes": [
            {"type": "rect", "x": 3, "y": 3, "width": 1114, "height": 54, "radius": 27,
             "fill": {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#fde3b4"], [1, "#fbd08c"]]}},
             "stroke": {"color": "#c98a45", "width": 3}},
        ]})


CONTROLS = "/BookUI/SettingsMenu/Card/Controls"


def play_controls():
    # The lines of the controls screen: one per control of play, in the input configuration's order
    # (an axis gives two, its negative direction first), as ControlsScreen_CS fills them.
    with open(os.path.join(CONTENT, "input", "input.json"), encoding="utf-8") as f:
        config = json.loads(re.sub(r"^\s*//.*$", "", f.read(), flags=re.M))
    lines = []
    for action in config["actions"]:
        if action["category"] != 2:
            continue
        lines += [action["name"] + ".negative", action["name"] + ".positive"] if action["type"] == "axis" else [action["name"]]
    return lines


def controls_screen():
    rows = []
    for i, _ in enumerate(play_controls()):
        rows.append(obj("Row%d" % i, None, [
            centered([0, 262 - 62 * i], [1120, 60]), image(color="#00000000", raycast=True), {"type": "Button"},
            {"type": "ButtonClick_CS", "fields": {"onClick": [{"target": CONTROLS, "operation": "Choose", "argument": i}]}}], [
            obj("Focus", None, [fill(), image("art/ui_row_focus.json")], active=False),
            obj("Label", None, [rect([0, 0.5], [0, 0.5], [30, 0], [320, 56], pivot=[0, 0.5]), text("", 34, bold=True, align="MiddleLeft")]),
            obj("Keys", None, [rect([0, 0.5], [0, 0.5], [356, 0], [280, 56], pivot=[0, 0.5]), text("", 28, INK2, bold=True, align="MiddleLeft", Wrap=False)]),
            # The widest pad line is a stick with a stick's click, in Russian.
            obj("Pad", None, [rect([0, 0.5], [0, 0.5], [644, 0], [462, 56], pivot=[0, 0.5]), text("", 28, INK2, bold=True, align="MiddleLeft", Wrap=False)]),
        ]))
    def button(name, x, key, line):
        return obj(name, None, [centered([x, -300], [400, 100]), image("art/ui_choice.json", raycast=True), {"type": "Button"},
                                {"type": "ButtonClick_CS", "fields": {"onClick": [{"target": CONTROLS, "operation": "Choose", "argument": line}]}}], [
            obj("Focus", None, [fill(), image("art/ui_choice_focus.json")], active=False),
            obj("Label", None, [fill(), text("", 36, bold=True), said(key)])])
    return obj("ControlsMenu", None, [fill()], [
        obj("Veil", None, [fill(), image(color="#3b2a2a66", raycast=True)]),
        card("Card", [0, 0], [1240, 960], [
            obj("Title", None, [rect([0.5, 1], [0.5, 1], [0, -44], [900, 84], pivot=[0.5, 1]), text("Controls", 60, bold=True), said("controls.title")]),
            # The column heads stand over the rows' key and pad texts.
            obj("KeysHeader", None, [centered([-64, 318], [280, 44]), text("Keyboard", 28, HINT, bold=True, align="MiddleLeft"), said("controls.keyboard")]),
            obj("PadHeader", None, [centered([315, 318], [462, 44]), text("Controller", 28, HINT, bold=True, align="MiddleLeft"), said("controls.pad")]),
            *rows,
            obj("Status", None, [centered([0, -197], [1120, 90]), text("", 30, bold=True)]),
            button("Reset", -230, "controls.reset", len(rows)),
            button("Back", 230, "settings.back", len(rows) + 1),
            # Clear of the card's inner frame line.
            obj("KeyboardHint", None, [rect([0.5, 0], [0.5, 0], [0, 66], [1100, 50], pivot=[0.5, 0]), text("", 28, HINT), said("controls.keys")]),
            obj("PadHint", None, [rect([0.5, 0], [0.5, 0], [0, 66], [1100, 50], pivot=[0.5, 0]), text("", 28, HINT), said("controls.padKeys")], active=False),
        ], art_file="art/ui_card_controls.json"),
    ], active=False), len(rows)


def ui():
    write("art/ui_caption_plate.json", {
        "name": "ui_caption_plate", "width": 144, "height": 48, "resolution": 2,
        "shapes": [
            {"type": "rect", "x": 4, "y": 7, "width": 138, "height": 39, "radius": 19.5, "fill": "#3b2a2a", "opacity": 0.18},
            {"type": "rect", "x": 2, "y": 3, "width": 138, "height": 40, "radius": 20,
             "fill": {"linear": {"from": [0, 0], "to": [0, 1], "stops": [[0, "#fbf3e2"], [1, "#f1e0c0"]]}},
             "stroke": {"color": "#c9a77a", "width": 2}},
        ]})
    write("art/ui_badge_small.json", {
        "name": "ui_badge_small", "width": 48, "height": 48, "resolution": 2,
        "shapes": [{"type": "circle", "center": [24, 24], "radius": 21, "fill": "#fbd08c", "stroke": {"color": INK, "width": 3}}]})
    controls = obj("BookControls", None, [fill(), {"type": "CanvasGroup", "fields": {"Alpha": 0}}], [
        obj("Bar", None, [rect([0.5, 0], [0.5, 0], [0, 18], [1320, 100], pivot=[0.5, 0]), image("art/ui_hud_plate.json")], [
            obj("PageLabel", None, [rect([0, 0.5], [0, 0.5], [80, 6], [110, 60]), text("1", 46, bold=True)]),
            obj("PageSlider", None, [
                rect([0, 0.5], [0, 0.5], [500, 6], [660, 44]), image("art/ui_gauge_cover.json", raycast=True),
                {"type": "Slider", "fields": {"MinValue": 1, "MaxValue": 51, "Value": 1, "WholeNumbers": True,
                                              "FillRect": "FillArea/Fill", "HandleRect": "HandleArea/Handle"}},
            ], [
                obj("FillArea", None, [rect([0, 0], [1, 1], [0, 0], [0, 0])], [obj("Fill", None, [fill(), image("art/ui_gauge_track.json")])]),
                obj("HandleArea", None, [rect([0, 0], [1, 1], [0, 0], [-40, 0])], [
                    obj("Handle", None, [rect([0, 0], [0, 1], [0, 0], [60, 18]), image("art/ui_slider_handle.json")])]),
            ]),
            obj("KeyboardHint", None, [rect([0, 0.5], [0, 0.5], [1065, 6], [440, 84]), text("A / D  turn      Esc  settings\nSpace  read      L  languages", 26, HINT), said("book.keys")]),
            obj("PadHint", None, [rect([0, 0.5], [0, 0.5], [1065, 6], [440, 84]), text("D-pad  turn      Start  settings\nA  read      Y  languages", 26, HINT), said("book.pad")], active=False),
        ]),
    ], active=False)
    note = obj("LettersNote", None, [rect([1, 1], [1, 1], [-250, -100], [440, 130]), image("art/ui_hud_plate.json")], [
        obj("Label", None, [rect([0, 1], [0, 1], [30, -12], [300, 46], pivot=[0, 1]), text("Letters found", 32, bold=True, align="MiddleLeft"), said("letters.found")]),
        obj("Percent", None, [rect([1, 1], [1, 1], [-30, -12], [120, 46], pivot=[1, 1]), text("0%", 32, INK2, bold=True, align="MiddleRight")]),
        obj("Gauge", None, [
            rect([0, 0], [0, 0], [26, 20], [388, 46], pivot=[0, 0]), image("art/ui_gauge_track.json"),
            {"type": "Slider", "fields": {"MinValue": 0, "MaxValue": 100, "Value": 100, "Direction": "RightToLeft", "Interactable": False, "FillRect": "FillArea/Cover"}},
        ], [obj("FillArea", None, [rect([0, 0], [1, 1], [-1, 1], [-16, -18])], [
            obj("Cover", None, [fill(), image("art/ui_gauge_cover.json")])])]),
    ], active=False)
    buttons = obj("PageButtons", None, [fill(), {"type": "CanvasGroup", "fields": {"Alpha": 0}}], [
        round_button("ReadStory", [-120, 500], "art/ui_icon_voice.json", "ReadPageStory", "Read", "book.read", "A"),
        round_button("Replay", [-120, 300], "art/ui_icon_play.json", "ReplayCurrentPageLevel", "Play", "book.play", "X"),
        note,
    ], active=False)
    next_hint = obj("NextPageHint", None, [rect([1, 0], [1, 0], [-150, 170], [250, 80]), image("art/ui_choice_focus.json")], [
        obj("Text", None, [fill(), text("Next page  D", 30, bold=True), said("book.next")])], active=False)
    story_on = obj("StoryGoesOn", None, [fill()], [
        card("Card", [330, 30], [600, 340], [
            obj("Title", None, [rect([0.5, 1], [0.5, 1], [0, -40], [560, 70], pivot=[0.5, 1]), text("To be continued", 50, bold=True), said("book.continued")]),
            obj("Body", None, [rect([0.5, 0], [0.5, 0], [0, 46], [540, 150], pivot=[0.5, 0]), text("The story goes on soon.\nThe next adventure is\nstill being written.", 32, INK2), said("book.goesOn")]),
        ]),
    ], active=False)
    controls_menu, controls_rows = controls_screen()
    settings = obj("SettingsMenu", None, [fill()], [
        obj("Veil", None, [fill(), image(color="#3b2a2a66", raycast=True)]),
        card("Card", [0, 0], [1040, 900], [
            obj("Title", None, [rect([0.5, 1], [0.5, 1], [0, -50], [900, 90], pivot=[0.5, 1]), text("Settings", 64, bold=True), said("settings.title")]),
            obj("MusicLabel", None, [centered([-90, 170], [600, 56]), text("Music", 40, bold=True, align="MiddleLeft"), said("music")]),
            volume_gauge("MusicSlider", [0, 110]),
            obj("FxLabel", None, [centered([-90, 20], [600, 56]), text("Effects", 40, bold=True, align="MiddleLeft"), said("settings.effects")]),
            volume_gauge("FxSlider", [0, -40]),
            # The assist options; their texts are filled by AssistSettings_CS, G / H / J or a click change them.
            obj("Assists", None, [centered([0, -140], [760, 130]), {"type": "AssistSettings_CS", "fields": {
                "speedText": "Speed/Label", "hazardsText": "Hazards/Label", "jumpText": "Jump/Label",
                "uiTexts": "asset:UiTexts", "gameSaves": "asset:GameSaves"}}], [
                obj(row, None, [rect([0, 1], [1, 1], [0, -40 * i], [0, 40], pivot=[0.5, 1]), image(color="#00000000", raycast=True),
                                {"type": "Button"}, click("/BookUI/SettingsMenu/Card/Assists", operation)],
                    [obj("Label", None, [fill(), text("", 30, INK2, bold=True)])])
                for i, (row, operation) in enumerate([("Speed", "NextGameSpeed"), ("Hazards", "ToggleGentleHazards"), ("Jump", "ToggleJumpWindow")])
            ]),
            # The way to the controls screen; C (or a click) opens it, ControlsScreen_CS runs it.
            obj("Controls", None, [centered([0, -215], [760, 40]), image(color="#00000000", raycast=True), {"type": "Button"},
                                   click(CONTROLS, "Open"), {"type": "ControlsScreen_CS", "fields": {
                                       "screen": "/BookUI/ControlsMenu", "rows": ["/BookUI/ControlsMenu/Card/Row%d" % i for i in range(controls_rows)],
                                       "resetFocus": "/BookUI/ControlsMenu/Card/Reset/Focus", "backFocus": "/BookUI/ControlsMenu/Card/Back/Focus",
                                       "status": "/BookUI/ControlsMenu/Card/Status", "uiTexts": "asset:UiTexts", "gameSaves": "asset:GameSaves"}}],
                [obj("Label", None, [fill(), text("C  Controls", 30, INK2, bold=True), said("controls.open")])]),
            obj("Quit", None, [centered([-200, -290], [300, 104]), image("art/ui_choice.json", raycast=True), {"type": "Button"},
                               click("/Book/BookCtrl", "QuitGame")], [obj("Label", None, [fill(), text("Quit  (Q)", 38, bold=True), said("settings.quit")])]),
            obj("Close", None, [centered([200, -290], [300, 104]), image("art/ui_choice_focus.json", raycast=True), {"type": "Button"},
                                click("/Book/BookCtrl", "SwitchSettingsMenu", False)], [obj("Label", None, [fill(), text("Back  (Esc)", 38, bold=True), said("settings.back")])]),
            obj("KeyboardHint", None, [rect([0.5, 0], [0.5, 0], [0, 58], [900, 50], pivot=[0.5, 0]), text("A / D  music      W / S  effects", 28, HINT), said("settings.keys")]),
            obj("PadHint", None, [rect([0.5, 0], [0.5, 0], [0, 58], [900, 50], pivot=[0.5, 0]), text("Left stick  music      Right stick  effects", 28, HINT), said("settings.pad")], active=False),
        ]),
    ], active=False)
    # The best win of the page's level, or the sum of them on the statistics page; filled by PageBestTime_CS.
    best = obj("BestTime", None, [fill(), {"type": "PageBestTime_CS", "fields": {
        "bookPageCtrl": "/Book/BookCtrl", "plate": "Plate", "label": "Plate/Text",
        "uiTexts": "asset:UiTexts", "gameSaves": "asset:GameSaves"}}], [
        obj("Plate", None, [rect([1, 1], [1, 1], [-250, -215], [440, 70]), image("art/ui_hud_plate.json")], [
            obj("Text", None, [fill(), text("", 30, INK2, bold=True)])], active=False),
    ])
    return obj("BookUI", None, [{"type": "RectTransform"}, {"type": "Canvas", "fields": {"SortOrder": 5}}],
               [controls, buttons, best, next_hint, story_on, settings, controls_menu])


def language_screen():
    with open(os.path.join(CONTENT, "scenes", "Boot.scene.json"), encoding="utf-8") as f:
        raw = f.read()
    boot = json.loads(re.sub(r"^\s*//.*$", "", raw, flags=re.M))
    screen = next(o for o in boot["objects"] if o["name"] == "LanguageScreen")
    screen = json.loads(json.dumps(screen).replace('"/LanguageScreen"', '"/BookLanguages"'))
    screen["name"] = "BookLanguages"
    for b in screen["behaviours"]:
        if b["type"] == "LanguageNavigation_CS":
            b["fields"]["bookTextManager"] = "/MainMenu"
        if b["type"] == "Canvas":
            b["fields"]["SortOrder"] = 20
    for b in walk(screen):
        for be in b.get("behaviours", []):
            if be["type"] == "Text" and be["fields"].get("Content") == "Choose your language":
                be["fields"]["Content"] = "Language"
            if be["type"] == "UiText_CS" and be["fields"]["key"] == "language.choose":
                be["fields"]["key"] = "language.title"
    return screen


def walk(o):
    yield o
    for c in o.get("children", []):
        yield from walk(c)


# ---------------------------------------------------------------- the scene

def scene():
    music_table = [{"page": 1, "pageClip": "audio/music/storybook_theme.ogg"}]
    for page, clip in [(4, "chapter_one"), (15, "chapter_two"), (26, "chapter_three"), (37, "chapter_four"), (48, "chapter_one")]:
        music_table.append({"page": page, "pageClip": "audio/music/%s.ogg" % clip})
    menu = obj("MainMenu", None, [
        {"type": "MainMenuManager_CS", "fields": {
            "screenFader": "/ScreenFader", "mainCamera": "/CameraRig/Sway/Main Camera", "mainMenuUICtrl": ".", "languageCtrl": "/BookLanguages"}},
        {"type": "MainMenuUIManager_CS", "fields": {
            "mainMenuCtrl": ".", "gameSaves": "asset:GameSaves",
            "musicSlider": "/BookUI/SettingsMenu/Card/MusicSlider", "fxSlider": "/BookUI/SettingsMenu/Card/FxSlider",
            "settingsPanel": "/BookUI/SettingsMenu", "menuJoystickHints": "/BookUI/SettingsMenu/Card/PadHint", "languageUI": "/BookLanguages"}},
        {"type": "BookTextManager_CS", "fields": {
            "textRevealSpeed": 1, "pageTextRect": "/PageText/Canvas/Reveal", "pageText": "/PageText/Canvas/Reveal/Text",
            "textPlaceholders": ["/PageText/Canvas/TitleAnchor", "/PageText/Canvas/PageAnchor"],
            "textEffectReveal": "/PageText/Canvas/Reveal/Sparkles", "autoPagesPause": 2, "bookStories": "asset:Story",
            "mainMenuCtrl": ".", "gameSaves": "asset:GameSaves", "bookSoundSource": "Fx", "voiceSoundSource": "Voice",
            "textRevealSound": "audio/sfx/book_text_reveal.ogg", "bookPageCtrl": "/Book/BookCtrl"}},
    ], [
        obj("Fx", None, [{"type": "AudioSource", "fields": {"MixerGroup": "Fx"}}]),
        obj("Voice", None, [{"type": "AudioSource", "fields": {"MixerGroup": "Fx"}}]),
        obj("Music", None, [
            {"type": "AudioSource", "fields": {"MixerGroup": "Music", "Loop": True}},
            {"type": "SoundPlayer_CS", "fields": {
                "autoStart": True, "indexScene": True, "maxVolume": 0.8, "audioSource": ".", "bookBackground": "../Ambience",
                "soundClips": ["audio/music/storybook_theme.ogg"], "bookPageCtrl": "/Book/BookCtrl", "bgMusics": music_table,
                "bookPageBg01": "audio/music/book_ambience_day.ogg", "bookPageBG02": "audio/music/book_ambience_night.ogg"}},
        ]),
        obj("Ambience", None, [{"type": "AudioSource", "fields": {"MixerGroup": "Music", "Loop": True, "Volume": 0.35}}]),
    ])
    camera = obj("CameraRig", [0, -17.4, -31.6], None, [
        obj("Sway", [0, 0, 0], [{"type": "Animator", "fields": {"Controller": "animation/camera.controller.json"}}], [
            obj("Main Camera", [0, 0, 0], [{"type": "Camera", "fields": {
                "Orthographic": False, "FieldOfView": 40, "NearClip": 0.5, "FarClip": 300, "BackgroundColor": "#4a3226",
                "CullingMask": -1 & ~(1 << UI_LAYER)}}], tag="MainCamera"),
        ]),
    ], transform={"position": [0, -17.4, -31.6], "rotation": [-27.3, 0, 0]})
    markers = [obj("CameraFar", [0, -17.4, -31.6]), obj("CameraClose", [0, -8.6, -15.2])]
    bk = book()
    bk["children"].append(obj("BookCtrl", None, [
        {"type": "BookPageCtrl_CS", "fields": {
            "cameraAnimCtrl": "/CameraRig/Sway", "bookPagesAnim": "/Book", "pagesSlider": "/BookUI/BookControls/Bar/PageSlider",
            "pageTxt": "/BookUI/BookControls/Bar/PageLabel", "replayLevelBttn": "/BookUI/PageButtons/Replay",
            "readStoryBttn": "/BookUI/PageButtons/ReadStory", "replayLevelHint": [],
            "nextPageHint": "/BookUI/NextPageHint", "lettersCollectNote": "/BookUI/PageButtons/LettersNote",
            "lettersCollectSlider": "/BookUI/PageButtons/LettersNote/Gauge", "lettersCollectPercent": "/BookUI/PageButtons/LettersNote/Percent",
            "buttonsGroup": "/BookUI/PageButtons", "bookCtrlsUIGroup": "/BookUI/BookControls", "waitBeforeOpen": 2.5,
            "mainMenuCtrl": "/MainMenu", "bookTextManager": "/MainMenu", "bookJoystickCtrl": ".", "bookView": "/Book",
            "storyGoesOnNote": "/BookUI/StoryGoesOn", "turnSpeed": 2.5}},
        {"type": "BookJoystickCtrl_CS", "fields": {
            "bookPageCtrl": ".", "readStoryHint": "/BookUI/PageButtons/ReadStory/PadHint", "replayLevelHint": "/BookUI/PageButtons/Replay/PadHint",
            "settingsMenu": "/BookUI/SettingsMenu", "keyboardHintsNote": ["/BookUI/BookControls/Bar/KeyboardHint", "/BookUI/SettingsMenu/Card/KeyboardHint",
                                                                 "/BookUI/ControlsMenu/Card/KeyboardHint"],
            "joystickHintsNote": ["/BookUI/BookControls/Bar/PadHint", "/BookUI/ControlsMenu/Card/PadHint"], "uiManager": "/MainMenu", "bookZoomCtrl": "."}},
        {"type": "BookZoom_CS", "fields": {
            "camera": "/CameraRig", "cameraFarPos": "/CameraFar", "cameraClosePos": "/CameraClose",
            "blockIfVisible": ["/BookUI/SettingsMenu", "/BookLanguages"]}},
    ]))
    objects = [
        menu,
        camera,
        *markers,
        sprite("Table", "art/book_table.json", [0, 2, 1.2], 0, layer="Background0", scale=1.5),
        bk,
        tf(obj("PagePictureA", None, None, None, template="book/PagePicture"), position=[1000, 0, 0]),
        tf(obj("PagePictureB", None, None, None, template="book/PagePicture"), position=[2000, 0, 0]),
        page_text(),
        cover_art(),
        ui(),
        language_screen(),
        {"template": "shell/ScreenFader", "name": "ScreenFader"},
    ]
    for o in objects:
        if o["name"] in ("PageText", "CoverArt"):
            set_layer(o, UI_LAYER)
    # Template copies take no "transform" shortcut beyond position.
    for o in objects:
        if o.get("template") and "transform" in o:
            o["transform"] = {"position": o["transform"]["position"]}
    write("scenes/MainScene.scene.json", {"settings": {"title": "Storybook"}, "objects": objects},
          "The storybook, written by tools/book/make_book.py: edit the script, not this file.")


if __name__ == "__main__":
    art()
    controls_art()
    page_art_extra()
    animation()
    picture_template()
    scene()
