#!/usr/bin/env python3
"""Writes content/scenes/Wiring.scene.json, the demo of the lights that show the wiring (not in the build list):
a lever wired to a lights panel on a post, whose arrow turns the way the lever is pushed, and a floor button
wired to a switch panel, an arrow light and a lights panel hung in a frame, which light up while the button is
held down (up arrow) and point down once it is let go. Wires run along the ground from each sender to what it
lights. Run from the repository root; an argument names another folder to write to."""
import sys

from level_parts import character, demo_level_manager, follow_camera, sprite, terrain, write_scene

BUTTON_X = 5.0
NOTCH = [[BUTTON_X - 0.85, 0], [BUTTON_X - 0.85, -0.55], [BUTTON_X + 0.85, -0.55], [BUTTON_X + 0.85, 0]]


def copy(template, name, pos, fields=None):
    entry = {"template": f"mechanisms/{template}", "name": name, "transform": {"position": pos}}
    if fields:
        entry["overrides"] = {path: {"behaviours": {behaviour: {"fields": values}}} for path, behaviour, values in fields}
    return entry


def flat(entry):
    """Curves through the corners would dip the ground by the walls and the notch; it is bevelled instead."""
    entry["behaviours"][0]["fields"]["Smoothing"] = 1
    return entry


def wire(name, start, length, rotation=0):
    """A wire from start, length units along +x turned by rotation degrees, in front of the grass."""
    piece = sprite(name, "wire_strand", start, "MidGround", 3, scale=[length, 1])
    piece["transform"]["rotation"] = rotation
    return piece


objects = [
    demo_level_manager({"activePlayers": [], "currentActivePlayerNum": 0,
                        "activeNPC": {"activeNPCs": [], "inTriggerList": []}, "distance": []}),
    {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]},
    follow_camera([-4.5, 1.5, -4.5], target="/Vudava"),
    sprite("Cloud A", "cloud", [-2, 4.6, 18], "Background0", -5),
    sprite("Cloud B", "cloud", [12, 5.2, 18], "Background0", -5, scale=[0.8, 0.8]),
    sprite("Hills Far", "hills_far", [4, 0.6, 15], "Background0", 0, scale=[3, 1.1]),
    sprite("Hills Near", "hills_near", [4, -0.4, 10], "DynamicsBack", 0, scale=[2.8, 0.9]),
    sprite("Button Housing Back", "pit_back", [BUTTON_X, -0.48], "DynamicsBack", 10, scale=[1.65, 0.45]),
    flat(terrain("Ground", "Ground", [[-16, 7], [-12.5, 7], [-12, 0.3], [-11.7, 0]] + NOTCH + [[17.2, 0], [17.5, 0.3], [18, 7], [22, 7]], -8)),

    # The lever turns the panel's arrow to the side it is pushed over to.
    copy("Lever", "Lever", [-3, 0], [("Handle", "HandlePush_CS", {"activateObjects": ["/Direction Panel"]})]),
    copy("LightsPanel", "Direction Panel", [0.5, 1.4]),
    wire("Lever Wire", [-2.7, 0.1], 3.2),

    # Held down, the button lights the switch panel and the arrow and points the hung panel up; let go, it
    # switches them off and the panel points down.
    {"template": "mechanisms/FloorButton", "name": "Button", "transform": {"position": [BUTTON_X, 0]},
     "overrides": {"Plate": {"behaviours": {"ButtonHold_CS": {"fields": {
         "combinedToPress": 1, "sendStopOnRelease": True,
         "sendMessageTo": ["/Switch Panel", "/Arrow Light", "/Pattern Panel"]}}}}}},
    wire("Button Wire", [BUTTON_X + 0.85, 0.1], 7.2),
    sprite("Switch Post", "wire_post", [7.5, 0], "DynamicsBack", 2),
    wire("Switch Wire", [7.56, 0.1], 0.9, rotation=90),
    copy("ElectricalPanel", "Switch Panel", [7.5, 1.35]),
    sprite("Arrow Post", "wire_post", [9.5, 0], "DynamicsBack", 2),
    wire("Arrow Wire", [9.56, 0.1], 1.1, rotation=90),
    copy("ArrowLight", "Arrow Light", [9.5, 1.45]),
    copy("LightsPanel", "Pattern Panel", [12, 1.4], [(".", "LightsPanel_CS", {"holderType": "Ropes"})]),

    character("Vudava", "Vudava", [-7, 0], True),
    {"template": "ui/LevelHud", "name": "LevelHud"},
    {"template": "ui/PausePanel", "name": "PausePanel"},
    {"template": "shell/ScreenFader", "name": "ScreenFader"},
]

write_scene("Wiring", "Wiring", "Written by tools/levels/make_wiring.py: the lights that show the wiring, wired to a lever and a button.",
            objects, *(sys.argv[1:2]))
