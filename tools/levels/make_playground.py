#!/usr/bin/env python3
"""Writes content/scenes/Playground.scene.json, the movement playground: walk, slopes, a gripping
slope, ledges, a second character to switch to and a merged one to split and combine. Run from the repository root;
an argument names another folder to write to."""
import sys

from level_parts import character, demo_level_manager, follow_camera, sprite, terrain, write_scene

objects = [
    # Rozur waits in the roster before Pellora, who is in control at index 1. Pellora starts merged
    # from two, so the store holds the one clone her first split brings out.
    demo_level_manager({"activePlayers": ["/Rozur"], "currentActivePlayerNum": 1,
                        "inactivePlayers": ["/Pellora Clone"], "vibrateOnSplit": True, "vibrateOnCombine": True,
                        "activeNPC": {"activeNPCs": ["/Rozur"], "inTriggerList": [False]}, "distance": [0]},
                       {"blackBoards": ["/Controls Board"]}),
    {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]},
    follow_camera([-4.5, 1.5, -4.5]),
    sprite("Cloud A", "cloud", [-2, 4.6, 18], "Background0", -5),
    sprite("Cloud B", "cloud", [9, 5.4, 18], "Background0", -5, scale=[0.7, 0.7]),
    sprite("Cloud C", "cloud", [24, 4.9, 18], "Background0", -5, scale=[0.85, 0.85]),
    # Two layers of hills, far and near; one wide copy each, so no seam shows, and wider than the
    # level, so their round ends stay behind its walls. Trees stand on the hill at an even scale.
    sprite("Hills Far", "hills_far", [12, 0.6, 15], "Background0", 0, scale=[3.8, 1.1]),
    sprite("Hills Near", "hills_near", [12, -0.4, 10], "DynamicsBack", 0, scale=[3.6, 0.9]),
    sprite("Tree A", "tree_round", [1.5, 1.9, 10], "DynamicsBack", 1, scale=[1, 1]),
    sprite("Tree B", "tree_round", [20, 2.0, 10], "DynamicsBack", 1, scale=[0.85, 0.85]),
    terrain("Ground", "Ground", [
        [-16, 7], [-12.5, 7], [-12, 0.3], [-11, 0], [3, 0], [5, 0.2], [9, 1.6], [13, 1.7], [13.4, 1.5],
        [13.6, -0.8], [14.2, -1], [19, -1], [24, 1.4], [25.5, 1.5], [26, 1.2], [26.3, -1], [34, -1],
        [39, -0.8], [41.5, 0.2], [42, 7], [46, 7]], -7),
    # A mossy slope that grips: characters stand still on it instead of sliding down.
    terrain("Grip Slope", "Friction", [[18.6, -1.05], [24, 1.45], [25.6, 1.55], [25.9, 1.2], [26.1, -1.05]], -1.05,
            fill_color="#c9d6a4", edge_color="#b9e07a", order=1),
    terrain("Ledge", "Ground", [[29, 2.6], [29.6, 2.8], [32.4, 2.8], [33, 2.6]], 1.9),
    {"name": "Camera Wide", "layer": "Triggers", "transform": {"position": [14, 1]},
     "behaviours": [
        {"type": "BoxCollider2D", "fields": {"Size": [1, 6], "IsTrigger": True}},
        {"type": "CameraAdjustTrigger_CS", "fields": {
            "cameraCtrl": "/Main Camera", "splitCtrl": "/LevelManager", "targetActivePlayer": True,
            "followSpeed": 3, "followAcceleration": 1, "highFromTarget": 2, "distanceFromTarget": 5.2, "xOffset": 2.5}},
     ]},
    # How to walk and jump, for the controls in use.
    {"template": "mechanisms/BlackBoard", "name": "Controls Board", "transform": {"position": [-4.2, 0]}},
    character("Pellora", "Pellora", [-7, 0], True, combined=2),
    character("Pellora", "Pellora Clone", [-7, 0], False, active=False),
    # Far enough from Pellora that holding combine takes back only her own clone.
    character("Rozur", "Rozur", [-10.5, 0], False),
]

write_scene("Playground", "Playground", "Written by tools/levels/make_playground.py: the movement playground.", objects,
            *(sys.argv[1:2]))
