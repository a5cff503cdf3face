#!/usr/bin/env python3
"""Writes content/scenes/Level01.scene.json, "First steps". Left to right it teaches walking, jumping
(a small step, then a gap), a floor button that switches on an end door, a checkpoint, a misty pit
that kills, and a split and a combine: Pellora starts merged from two and the level ends in two end
doors, one clone in each. Its letters spell SONG. Run from the repository root with /usr/bin/python3."""
from level_parts import character, follow_camera, sprite, terrain, write_scene

GROUND_Y = 0.0
BUTTON_X = 23.0          # the button plate's centre; its top is level with the ground
BUTTON_HALF = 1.6        # half the notch the plate sinks into (the plate is 3 wide)
CHECKPOINT_X = 28.0
PIT_LEFT, PIT_RIGHT = 31.0, 33.4
DOOR_A_X, DOOR_B_X = 50.5, 53.5
START_X = -8.0


def end_door(name, x, starts_on):
    fields = {"levelManager": "/LevelManager"}
    if not starts_on: fields["activated"] = False
    return {"template": "level/EndDoor", "name": name, "transform": {"position": [x, GROUND_Y]},
            "overrides": {".": {"behaviours": {"EndLevelTrigger_CS": {"fields": fields}}}}}


def letter(char, x, y):
    return {"template": "level/Letter", "name": f"Letter {char}", "transform": {"position": [x, y]},
            "overrides": {".": {"behaviours": {"Collectible_CS": {"fields": {"showLetter": char}}}}}}


def button(name, x, targets, count):
    """A floor button as the weighed-button arrangement builds it: a body on a spring 3 units above and
    a rigid rod 10 units to the side, sitting in a notch of the ground it can sink into."""
    y = GROUND_Y - 0.15
    return {
        "name": name, "layer": "Interactables", "transform": {"position": [x, y]},
        "behaviours": [
            {"type": "Rigidbody2D", "fields": {"FreezeRotation": True, "GravityScale": 0}},
            {"type": "BoxCollider2D", "fields": {"Size": [3, 0.3]}},
            {"type": "SpringJoint2D", "fields": {"ConnectedAnchor": [x, y + 3], "Frequency": 1, "DampingRatio": 1}},
            {"type": "SpringJoint2D", "fields": {"ConnectedAnchor": [x + 10, y], "Frequency": 0}},
            {"type": "SpriteRenderer", "fields": {"Sprite": "art/button_plate.json", "SortingLayer": "MidGround", "SortingOrder": 2}},
            {"type": "SpriteHsvShift_CS", "fields": {"forPellora": True, "spriteRender": ["."]}},
            {"type": "ButtonHold_CS", "fields": {"sendMessageTo": targets, "combinedToPress": count, "pushDistance": 0.4, "hsvCtrl": "."}},
        ],
    }


ground_top = [
    [-16, 8], [-12.5, 8], [-12, 0.4], [-11.4, GROUND_Y],
    # Walking: a long flat start and a soft rise.
    [-1, GROUND_Y], [3, 0.6],
    # Jumping: a small step up ...
    [6.0, 0.6], [6.2, 1.5], [9.6, 1.5],
    # ... and a gap with a shallow floor, so a miss costs only a climb back.
    [9.75, 1.2], [9.9, 0.6], [11.3, 0.6], [11.45, 1.2], [11.6, 1.5],
    [15, 1.5], [19, 0.15], [20, GROUND_Y],
    # The button's notch: the plate rests level with the ground and sinks into it.
    [BUTTON_X - BUTTON_HALF, GROUND_Y], [BUTTON_X - BUTTON_HALF, -0.8],
    [BUTTON_X + BUTTON_HALF, -0.8], [BUTTON_X + BUTTON_HALF, GROUND_Y],
    # The checkpoint, then the misty pit.
    [PIT_LEFT, GROUND_Y], [PIT_LEFT + 0.15, -0.6], [PIT_LEFT + 0.3, -4.5],
    [PIT_RIGHT - 0.3, -4.5], [PIT_RIGHT - 0.15, -0.6], [PIT_RIGHT, GROUND_Y],
    # A wide meadow to split and combine in, and the two doors at its end.
    [40, GROUND_Y], [44, 0.4], [47, 0.4], [48.5, GROUND_Y],
    [57, GROUND_Y], [57.6, 0.4], [58, 8], [62, 8],
]

objects = [
    {"name": "LevelManager", "tag": "GameController",
     "behaviours": [
        {"type": "LevelManager_CS", "fields": {
            "levelNumber": 1, "levelStats": ".", "uiManager": "/LevelHud", "playerCtrl": ".", "screenFader": "/ScreenFader",
            "soundCtrl": "/LevelMusic"}},
        {"type": "LevelStats_CS", "fields": {"gameSave": "asset:GameSaves"}},
        # Pellora starts merged from two; the store holds the clone her first split brings out. The roster
        # adds the character in control itself when it starts.
        {"type": "SplitController_CS", "fields": {
            "audioListener": "/AudioListener", "activePlayers": [], "currentActivePlayerNum": 0,
            "inactivePlayers": ["/Pellora Clone"], "vibrateOnSplit": True, "vibrateOnCombine": True,
            "activeNPC": {"activeNPCs": [], "inTriggerList": []}, "distance": []}},
        {"type": "PlayerController_CS", "fields": {
            "inputController": "Keyboard", "levelManager": ".", "levelManagerUI": "/LevelHud",
            "musicVolSlider": "/PausePanel/Card/MusicVolume_slider", "fxVolSlider": "/PausePanel/Card/FxVolume_slider"}},
     ]},
    {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]},
    follow_camera([START_X + 1.5, 1.5, -4.5]),
    sprite("Cloud A", "cloud", [-4, 4.6, 18], "Background0", -5),
    sprite("Cloud B", "cloud", [10, 5.4, 18], "Background0", -5, scale=[0.7, 0.7]),
    sprite("Cloud C", "cloud", [26, 4.9, 18], "Background0", -5, scale=[0.85, 0.85]),
    sprite("Cloud D", "cloud", [42, 5.3, 18], "Background0", -5, scale=[0.75, 0.75]),
    sprite("Cloud E", "cloud", [56, 4.7, 18], "Background0", -5),
    # Two layers of hills, far and near; one wide copy each, so no seam shows.
    sprite("Hills Far", "hills_far", [22, 0.6, 15], "Background0", 0, scale=[6.4, 1.1]),
    sprite("Hills Near", "hills_near", [22, -0.4, 10], "DynamicsBack", 0, scale=[5.6, 0.9]),
    terrain("Ground", "Ground", ground_top, -8),
    button("Button", BUTTON_X, ["/Door B"], 2),
    {"template": "level/Checkpoint", "name": "Checkpoint", "transform": {"position": [CHECKPOINT_X, GROUND_Y]}},
    # The pit: its floor is a death area under a bank of mist.
    {"template": "level/DeathArea", "name": "Pit", "transform": {"position": [(PIT_LEFT + PIT_RIGHT) / 2, -3.6]},
     "overrides": {".": {"behaviours": {"BoxCollider2D": {"fields": {"Size": [PIT_RIGHT - PIT_LEFT, 1.4]}}}}}},
    sprite("Pit Mist", "pit_mist", [(PIT_LEFT + PIT_RIGHT) / 2, -3.2], "MidGround", 5, scale=[1.0, 1.6]),
    # The level's word, SONG: S on the way, O over the gap and N over the pit where the jumps peak, and
    # G above the hill, a jump of its own.
    letter("S", 2.0, 1.1),
    letter("O", 10.6, 4.0),
    letter("N", 32.1, 3.2),
    letter("G", 45.5, 2.8),
    # Door A is open from the start; Door B lights up when the button is pressed.
    end_door("Door A", DOOR_A_X, True),
    end_door("Door B", DOOR_B_X, False),
    character("Pellora", "Pellora", [START_X, GROUND_Y], True, combined=2),
    character("Pellora", "Pellora Clone", [START_X, GROUND_Y], False, active=False),
    {"template": "ui/LevelHud", "name": "LevelHud"},
    {"template": "ui/EndScreen", "name": "EndScreen"},
    {"template": "ui/PausePanel", "name": "PausePanel"},
    {"template": "shell/ScreenFader", "name": "ScreenFader"},
    {"template": "level/LevelMusic", "name": "LevelMusic"},
]

write_scene("Level01", "First steps", 'Written by tools/levels/make_level01.py: level 1, "First steps".', objects)
