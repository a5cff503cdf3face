#!/usr/bin/env python3
"""Writes content/scenes/LeversAndDoors.scene.json, the demo of the physical devices (not in the build
list): a lever, pushable boxes and a rock, a trapdoor, a trampoline out of the pit, a spring lever that
locks the trapdoor behind, a hinged wall freed by a trigger, a button that opens a pair of teleports, a spring platform and a
cable. Two Vudavas start apart, so the count-coded devices can be tried single and merged. Run from the
repository root."""
from level_parts import character, demo_level_manager, follow_camera, sprite, terrain, write_scene


def copy(template, name, pos, overrides=None, rotation=None):
    entry = {"template": f"mechanisms/{template}", "name": name, "transform": {"position": pos}}
    if rotation is not None: entry["transform"]["rotation"] = rotation
    if overrides: entry["overrides"] = overrides
    return entry


def fields(behaviour, values, path="."):
    return {path: {"behaviours": {behaviour: {"fields": values}}}}


def pips(n, path="Pips"):
    return {path: {"behaviours": {"SpriteRenderer": {"fields": {"Sprite": f"art/pips_{n}.json"}}}}}


def merged(*parts):
    out = {}
    for part in parts:
        for key, value in part.items():
            out.setdefault(key, {"behaviours": {}})["behaviours"].update(value["behaviours"])
    return out


def button(name, pos, targets):
    """A floor button for one character, set into its notch of the ground (see GROUND)."""
    return {"template": "mechanisms/FloorButton", "name": name, "transform": {"position": pos},
            "overrides": {"Plate": {"behaviours": {"ButtonHold_CS": {"fields": {"combinedToPress": 1, "sendMessageTo": targets}}}},
                          "Plate/Pips": {"behaviours": {"SpriteRenderer": {"fields": {"Sprite": "art/button_cap_pips_1.json"}}}}}}


def unsmoothed(entry):
    """Curves through close corner points overshoot into the pits; this ground is bevelled instead."""
    entry["behaviours"][0]["fields"]["Smoothing"] = 1
    return entry


def pit(left, right, floor):
    """A pit with steep walls and bevelled corners (the ground is drawn unsmoothed, so it keeps to the pit's opening)."""
    return [[left - 0.25, 0], [left, -0.25], [left, floor + 0.3], [left + 0.3, floor],
            [right - 0.3, floor], [right, floor + 0.3], [right, -0.25], [right + 0.25, 0]]


GROUND = ([[-16, 7], [-12.5, 7], [-12, 0.3], [-11.5, 0]]
          # the trapdoor pit (door over 14.0-18.5) with the trampoline's open end up to 21.4
          + pit(13.9, 21.4, -2.2)
          # the button's notch (the floor button's own 1.7 by 0.55)
          + [[29.15, 0], [29.15, -0.55], [30.85, -0.55], [30.85, 0]]
          # the cliff that only the teleports get through (steep: no one walks up it)
          + [[35.4, 0], [35.5, 4.2], [35.8, 4.5], [38.2, 4.5], [38.5, 4.2], [38.6, 0]]
          # the spring platform's pit
          + pit(43.6, 47.2, -4)
          + [[53.5, 0], [54, 7], [58, 7]])

objects = [
    demo_level_manager({"activePlayers": ["/Vudava Two"], "currentActivePlayerNum": 1,
                        "vibrateOnSplit": True, "vibrateOnCombine": True,
                        "activeNPC": {"activeNPCs": ["/Vudava Two"], "inTriggerList": [False]}, "distance": [0]}),
    {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]},
    follow_camera([-4.5, 1.5, -4.5], target="/Vudava"),
    sprite("Cloud A", "cloud", [-2, 4.6, 18], "Background0", -5),
    sprite("Cloud B", "cloud", [16, 5.4, 18], "Background0", -5, scale=[0.7, 0.7]),
    sprite("Cloud C", "cloud", [34, 4.9, 18], "Background0", -5, scale=[0.85, 0.85]),
    sprite("Hills Far", "hills_far", [20, 0.6, 15], "Background0", 0, scale=[5, 1.1]),
    sprite("Hills Near", "hills_near", [20, -0.4, 10], "DynamicsBack", 0, scale=[3.8, 0.9]),
    # Dark back walls, so the pits do not show the sky.
    sprite("Trapdoor Pit Back", "pit_back", [17.65, -1.25], "DynamicsBack", 10, scale=[3.85, 1.2]),
    sprite("Button Housing Back", "pit_back", [30, -0.48], "DynamicsBack", 10, scale=[1.65, 0.45]),
    sprite("Platform Pit Back", "pit_back", [45.4, -2.1], "DynamicsBack", 10, scale=[1.75, 2.2]),
    unsmoothed(terrain("Ground", "Ground", GROUND, -8)),

    # A latching lever stays on the side it was pushed to (its signals drive movers and relays).
    copy("Lever", "Lever", [-4, 0]),

    # Pushables: a box anyone can push, a box for a merged pair, a rock for a merged pair.
    copy("Box", "Box One", [2.5, 0.5], fields("BoxPush_CS", {"combineToMove": 1})),
    copy("Box", "Box Two", [6, 0.5], merged(fields("BoxPush_CS", {"combineToMove": 2}), pips(2))),
    copy("RoundRock", "Rock Two", [10, 0.5], merged(fields("RoundRockPush_CS", {"combineToMove": 2}), pips(2))),

    # The trapdoor holds one character and gives way under a merged pair, unless the spring lever locked it.
    copy("Trapdoor", "Trapdoor", [16.25, -0.13]),
    copy("Trampoline", "Trampoline", [20.2, -2.2]),
    # Coming up out of the pit frees the hinged wall.
    {"name": "Wall Trigger", "layer": "Triggers", "transform": {"position": [22.5, 1]},
     "behaviours": [
        {"type": "BoxCollider2D", "fields": {"Size": [1, 4], "IsTrigger": True}},
        {"type": "CallActionTrigger_CS", "fields": {"sendMessageTo": ["/Hinge Wall"], "note": "frees the hinged wall"}},
     ]},
    # Past the pit, a spring lever: letting it go locks the trapdoor behind, for a merged pair to cross.
    copy("SpringLever", "Spring Lever", [24, 0], fields("HandleSpringPush_CS", {"activateObjects": ["/Trapdoor"]}, "Handle")),
    copy("HingeWall", "Hinge Wall", [26, 2.08], fields("HingeWall_CS", {"activeAtStart": False})),
    sprite("Hinge Bracket", "hinge_bracket", [26, 2.12], "MidGround", 4),

    # Standing on the button opens the teleport; it leads past the wall.
    button("Button", [30, 0], ["/Teleport In"]),
    copy("Teleport", "Teleport In", [33.5, 0], merged(fields("TeleportAction_CS", {"activeAtStart": False, "outputTeleport": "/Teleport Out"}))),
    copy("Teleport", "Teleport Out", [40, 0], fields("TeleportAction_CS", {"outputTeleport": "/Teleport In"})),

    copy("SpringPlatform", "Spring Platform", [45.4, 0]),
    sprite("Post L", "cable_post", [48.6, 3.1], "MidGround", 2),
    sprite("Post R", "cable_post", [52.2, 3.1], "MidGround", 2),
    copy("Cable", "Cable", [50, 3], fields("CableDynamic_CS", {"attachLeftSide": "/Post L", "attachRightSide": "/Post R"})),

    character("Vudava", "Vudava", [-8, 0], True),
    character("Vudava", "Vudava Two", [-10, 0], False),
    {"template": "ui/LevelHud", "name": "LevelHud"},
    {"template": "ui/PausePanel", "name": "PausePanel"},
    {"template": "shell/ScreenFader", "name": "ScreenFader"},
]

write_scene("LeversAndDoors", "Levers and doors",
            "Written by tools/levels/make_leversanddoors.py: every lever, door, pushable, spring and teleport, wired.", objects)
