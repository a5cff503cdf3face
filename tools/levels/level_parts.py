"""Building blocks the level generators share: sprites, terrain, characters, the following camera with
its sky, and writing the scene file. Every level's generator imports these, so levels look and wire alike."""
import json
import os


def sprite(name, art, pos, layer, order, scale=None, color=None):
    fields = {"Sprite": f"art/{art}.json", "SortingLayer": layer, "SortingOrder": order}
    if color: fields["Color"] = color
    t = {"position": pos}
    if scale: t["scale"] = scale
    return {"name": name, "transform": t, "behaviours": [{"type": "SpriteRenderer", "fields": fields}]}


def terrain(name, layer, top, bottom_y, fill_color="#ffffff", edge_color="#ffffff", order=0):
    """A closed ground shape: the top line as given, closed straight down to bottom_y."""
    pts = top + [[top[-1][0], bottom_y], [top[0][0], bottom_y]]
    return {
        "name": name, "tag": "Ground", "layer": layer,
        "behaviours": [
            {"type": "TerrainRenderer", "fields": {
                "Points": pts, "Smoothing": 4, "FillSprite": "art/terrain_fill.json", "FillTextureSize": 2,
                "FillColor": fill_color, "EdgeSprite": "art/terrain_edge_grass.json", "EdgeColor": edge_color,
                "EdgeWidth": 0.5, "EdgeMaxAngle": 70, "SortingLayer": "MidGround", "SortingOrder": order}},
            {"type": "PathCollider2D", "fields": {"Points": pts, "Closed": True}},
        ],
    }


def character(template, name, pos, in_control, combined=1, active=True):
    over = {"playerType": template, "respawnPosition": pos, "inControl": in_control}
    if combined != 1: over["combinedNum"] = combined
    entry = {"template": f"player/{template}", "name": name, "transform": {"position": pos},
             "overrides": {".": {"behaviours": {"PlayerMove_CS": {"fields": over}}}}}
    if not active: entry["active"] = False
    return entry


def follow_camera(position, target="/Pellora"):
    """The main camera following a character, with the sky riding along so it fills every view."""
    return {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": position},
            "behaviours": [
                {"type": "Camera", "fields": {"OrthographicSize": 4.5, "BackgroundColor": "#cfe0d8"}},
                {"type": "PostProcessStack"},
                {"type": "CameraFollow_CS", "fields": {
                    "target": target, "followSpeed": 3, "highFromTarget": 1.5, "distanceFromTarget": 4.5, "xOffset": 1.5,
                    "newFollowSpeed": 3, "followAcceleration": 1, "newHighFromTarget": 1.5, "newDistanceFromTarget": 4.5, "newXOffset": 1.5}},
            ],
            "children": [sprite("Sky", "sky_gradient", [0, 0, 24.5], "Background0", -10, scale=[1.5, 0.9])]}


def demo_level_manager(roster, player_controller=None):
    """The level manager of a demo scene: level 1's number, the game's save, and the control roster's fields
    (the split controller's, after its audio listener)."""
    return {"name": "LevelManager", "tag": "GameController",
            "behaviours": [
                {"type": "LevelManager_CS", "fields": {"levelNumber": 1, "levelStats": ".", "uiManager": "."}},
                {"type": "LevelManagerUI_CS", "fields": {"levelManager": "."}},
                {"type": "LevelStats_CS", "fields": {"gameSave": "asset:GameSaves"}},
                {"type": "SplitController_CS", "fields": dict({"audioListener": "/AudioListener"}, **roster)},
                {"type": "PlayerController_CS", "fields": dict({"inputController": "Keyboard", "levelManager": ".", "levelManagerUI": "."}, **(player_controller or {}))},
            ]}


def write_scene(scene_name, title, header, objects, folder="content/scenes"):
    """Writes <folder>/<scene_name>.scene.json; run the generators from the repository root."""
    scene = {"settings": {"title": title}, "objects": objects}
    with open(os.path.join(folder, f"{scene_name}.scene.json"), "w") as f:
        f.write(f"// {header}\n")
        f.write(json.dumps(scene, indent=2) + "\n")
