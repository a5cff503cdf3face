#!/usr/bin/env python3
"""Writes content/scenes/Hazards.scene.json, the hazards demo (not in the build list): floor spikes, a
saw on its groove that starts pulsing as you come near, a spin-spike plank over a pit, a press started
by a trigger, a wind fan that lifts you to a ledge, a laser curtain switched off by a lamp that a
second laser heats, and a wall turret whose bullets split a merged character or kill a single one.
Run from the repository root; `--start X` and `--out FILE` write a copy with Pellora at x = X (for
screenshots)."""
import argparse
import json

from level_parts import character, demo_level_manager, follow_camera, sprite, terrain, write_scene


def copy(template, name, pos, fields=None, rotation=None, extra=None):
    entry = {"template": f"hazards/{template}", "name": name, "transform": {"position": pos}}
    if rotation is not None: entry["transform"]["rotation"] = rotation
    over = {}
    if fields:
        for behaviour, values in fields.items():
            over.setdefault(".", {"behaviours": {}})["behaviours"][behaviour] = {"fields": values}
    if extra: over.update(extra)
    if over: entry["overrides"] = over
    return entry


def zone(name, x, y, size, behaviour, fields):
    return {"name": name, "layer": "Triggers", "transform": {"position": [x, y]},
            "behaviours": [{"type": "BoxCollider2D", "fields": {"Size": size, "IsTrigger": True}},
                           {"type": behaviour, "fields": fields}]}


def groove(name, x0, x1, y):
    """The slot a saw runs in: a dark rounded bar behind the blade, so its path reads before it moves."""
    return {"name": name, "transform": {"position": [(x0 + x1) / 2, y]},
            "behaviours": [{"type": "ShapeRenderer", "fields": {
                "Kind": "RoundedRectangle", "Size": [x1 - x0, 0.2], "CornerRadius": 0.1, "Color": [0.23, 0.16, 0.16, 0.45],
                "SortingLayer": "MidGround", "SortingOrder": 0}}]}


def objects(start_x):
    return [
        # Pellora starts merged from two: her clone waits in the store for the first split (or bullet).
        demo_level_manager({"activePlayers": ["/Vudava"], "currentActivePlayerNum": 1,
                            "inactivePlayers": ["/Pellora Clone"],
                            "activeNPC": {"activeNPCs": ["/Vudava"], "inTriggerList": [False]}, "distance": [0]}),
        {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]},
        follow_camera([start_x + 1.5, 1.5, -4.5]),
        sprite("Cloud A", "cloud", [0, 4.6, 18], "Background0", -5),
        sprite("Cloud B", "cloud", [22, 5.2, 18], "Background0", -5, scale=[0.8, 0.8]),
        sprite("Cloud C", "cloud", [44, 4.8, 18], "Background0", -5, scale=[0.9, 0.9]),
        sprite("Hills Far", "hills_far", [12, 0.6, 15], "Background0", 0),
        sprite("Hills Far 2", "hills_far", [40, 0.6, 15], "Background0", 0),
        sprite("Hills Near", "hills_near", [10, -0.4, 10], "DynamicsBack", 0),
        sprite("Hills Near 2", "hills_near", [34, -0.4, 10], "DynamicsBack", 0),
        # Flat ground with a pit under the spin plank; tall walls at both ends.
        terrain("Ground", "Ground", [
            [-16, 8], [-12.5, 8], [-12, 0.3], [-11.5, 0], [14.3, 0], [14.5, -3], [17.5, -3], [17.7, 0],
            [55.5, 0], [56, 0.3], [56.5, 8], [60, 8]], -8),
        terrain("Fan Ledge", "Ground", [[28.8, 5.1], [29.2, 5.3], [32.4, 5.3], [32.8, 5.1]], 4.7),
        terrain("Lamp Post", "Ground", [[40.2, 2.0], [40.9, 2.0]], 1.35),
        {"template": "level/DeathArea", "name": "Pit", "transform": {"position": [16, -2.6]},
         "overrides": {".": {"behaviours": {"BoxCollider2D": {"fields": {"Size": [3, 0.8]}}}}}},
        {"template": "level/Checkpoint", "name": "Checkpoint Press", "transform": {"position": [19.2, 0]}},
        {"template": "level/Checkpoint", "name": "Checkpoint Lasers", "transform": {"position": [34, 0]}},

        copy("Spikes", "Spikes", [-3, 0]),

        groove("Saw Groove", 3, 11, 0.85),
        copy("Saw", "Saw", [7, 0.85], {"Saw_CS": {"moveDirection": [2, 0]}}),
        copy("SawDirection", "Saw Turn Right", [3, 0.85], {"SawDirectionTrigger_CS": {"newDirection": [2, 0]}}),
        copy("SawDirection", "Saw Turn Left", [11, 0.85], {"SawDirectionTrigger_CS": {"newDirection": [-2, 0]}}),
        # Coming near, the blade starts to breathe between 0.7 and 1.3 of its size.
        zone("Saw Pulse Zone", 1, 1.5, [1, 3], "StartOnTrigger_CS", {"objectsToCall": ["/Saw"]}),

        # Holds a single character; a merged one tips it into the pit.
        copy("SpinSpikes", "Spin Plank", [16, -0.12]),

        copy("PressSpikes", "Press", [23, 2.6], {"PressSpikes_CS": {"startActionCount": False, "startDelay": 0.5}}),
        zone("Press Start Zone", 20.5, 1.5, [1, 3], "StartOnTrigger_CS", {"objectsToCall": ["/Press"]}),

        # Blows up only while someone is at its foot or in its wind. The same force all the way up: enough
        # to float a single character to the ledge (gravity on one takes 42), too little for a merged pair (108).
        # Turned to blow up; its face (the mouth looks out at you) is turned back upright.
        copy("Fan", "Fan", [27.3, 0.55], {"BlowAway_CS": {
            "blowingAir": False, "blowType": "Vertical", "distanceBasedForce": False, "blowForceNum": [50, 90, 130, 170, 210]}},
             rotation=90, extra={"Head": {"transform": {"rotation": -90}}}),
        zone("Fan Zone", 27.3, 3.2, [2, 6.4], "CallActionTrigger_CS",
             {"sendMessageTo": ["/Fan"], "sendEveryTrigger": True, "sendStopOnEmpty": True}),

        # The curtain burns until the lamp is hot; the low laser, switched on by the zone, heats it.
        copy("Laser", "Laser Curtain", [37.5, 3.7], {"LaserActions_CS": {"reverseStartStop": True}}),
        copy("Laser", "Laser Low", [44.5, 1.65], {"LaserActions_CS": {"autoStart": False, "showBttmLaser": False, "showLeftLaser": True}}, rotation=-90),
        copy("HeadLamp", "Lamp", [41.3, 1.65], {"HeadLamp_CS": {"sendMessageTo": ["/Laser Curtain"]}}),
        zone("Laser Zone", 34.8, 1.5, [0.6, 3], "StartOnTrigger_CS", {"objectsToCall": ["/Laser Low"]}),

        # Mounted on the end wall and aimed left; its body is turned back upright so its face reads.
        copy("Shooter", "Turret", [55.2, 0.62], {"ShootingEnemy_CS": {"isActive": False, "shootPause": 1.6}}, rotation=90,
             extra={"Art/Body": {"transform": {"position": [-0.62, -0.3], "rotation": -90}},
                    "Art/Barrel": {"transform": {"position": [0, 0.25]}}, "Muzzle": {"transform": {"position": [0, 1.05]}}}),
        zone("Turret Zone", 46.5, 1.5, [0.6, 3], "StartOnTrigger_CS", {"objectsToCall": ["/Turret"]}),

        character("Pellora", "Pellora", [start_x, 0], True, combined=2),
        character("Pellora", "Pellora Clone", [start_x, 0], False, active=False),
        character("Vudava", "Vudava", [start_x - 2.5, 0], False),
    ]


parser = argparse.ArgumentParser()
parser.add_argument("--start", type=float, default=-8)
parser.add_argument("--out")
args = parser.parse_args()
header = "Written by tools/levels/make_hazards.py: every hazard wired to what switches it (not in the build list)."
if args.out:
    with open(args.out, "w") as f:
        f.write(f"// {header}\n" + json.dumps({"settings": {"title": "Hazards"}, "objects": objects(args.start)}, indent=2) + "\n")
else:
    write_scene("Hazards", "Hazards", header, objects(args.start))
