#!/usr/bin/env python3
"""Writes content/scenes/Collectibles.scene.json, a flat meadow (not in the build list) with what a
level holds besides its puzzle, left to right: three letters (10, 10 and 5 points, the last one up
high), a Rozur seed pod, a science-fact marker and an end door. Pellora starts in control with Vudava
asleep behind her. For looking at the pick-ups and for the tests. Run from the repository root."""
from level_parts import character, follow_camera, sprite, terrain, write_scene

GROUND_Y = 0.0


def letter(char, x, y, points=None):
    fields = {"showLetter": char}
    if points is not None: fields["collectPoints"] = points
    return {"template": "level/Letter", "name": f"Letter {char}", "transform": {"position": [x, y]},
            "overrides": {".": {"behaviours": {"Collectible_CS": {"fields": fields}}}}}


objects = [
    {"name": "LevelManager", "tag": "GameController",
     "behaviours": [
        {"type": "LevelManager_CS", "fields": {
            "levelNumber": 1, "levelStats": ".", "uiManager": "/LevelHud", "playerCtrl": ".", "screenFader": "/ScreenFader",
            "soundCtrl": "/LevelMusic"}},
        {"type": "LevelStats_CS", "fields": {"gameSave": "asset:GameSaves"}},
        {"type": "SplitController_CS", "fields": {
            "audioListener": "/AudioListener", "activePlayers": [], "currentActivePlayerNum": 0, "inactivePlayers": [],
            "activeNPC": {"activeNPCs": [], "inTriggerList": []}, "distance": []}},
        {"type": "PlayerController_CS", "fields": {
            "inputController": "Keyboard", "levelManager": ".", "levelManagerUI": "/LevelHud",
            "musicVolSlider": "/PausePanel/Card/MusicVolume_slider", "fxVolSlider": "/PausePanel/Card/FxVolume_slider"}},
     ]},
    {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]},
    follow_camera([1.5, 1.5, -4.5]),
    sprite("Cloud A", "cloud", [2, 4.8, 18], "Background0", -5),
    sprite("Cloud B", "cloud", [16, 5.2, 18], "Background0", -5, scale=[0.8, 0.8]),
    sprite("Hills Far", "hills_far", [12, 0.6, 15], "Background0", 0, scale=[4, 1.1]),
    sprite("Hills Near", "hills_near", [12, -0.4, 10], "DynamicsBack", 0, scale=[4, 0.9]),
    # Points every two units keep the smoothed grass on the flat collider line.
    terrain("Ground", "Ground", [[-14, 8], [-12, 8], [-11.4, GROUND_Y]] + [[x, GROUND_Y] for x in range(-10, 35, 2)] + [[34.6, 8], [36, 8]], -8),
    letter("A", 3.0, 1.1),
    letter("E", 5.0, 1.1),
    letter("H", 7.0, 3.0, points=5),
    {"template": "level/SeedPodRozur", "name": "SeedPod", "transform": {"position": [12.0, 3.9]}},
    {"template": "level/ScienceFact", "name": "ScienceFact", "transform": {"position": [18.0, GROUND_Y]}},
    {"template": "level/EndDoor", "name": "Door", "transform": {"position": [27.0, GROUND_Y]},
     "overrides": {".": {"behaviours": {"EndLevelTrigger_CS": {"fields": {"levelManager": "/LevelManager"}}}}}},
    character("Pellora", "Pellora", [0.0, GROUND_Y], True),
    character("Vudava", "Vudava", [-3.0, GROUND_Y], False),
    {"template": "ui/LevelHud", "name": "LevelHud"},
    {"template": "ui/EndScreen", "name": "EndScreen"},
    {"template": "ui/PausePanel", "name": "PausePanel"},
    {"template": "shell/ScreenFader", "name": "ScreenFader"},
    {"template": "level/LevelMusic", "name": "LevelMusic"},
]

write_scene("Collectibles", "Collectibles", "Written by tools/levels/make_collectibles.py: letters, a seed pod and a science fact.", objects)
