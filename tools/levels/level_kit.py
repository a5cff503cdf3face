#!/usr/bin/env python3
"""The level kit: compiles a level description (tools/levels/LevelNN.level.json) into its scene
(content/scenes/LevelNN.scene.json). A description lists the level's pieces (characters, terrain
paths, devices with their wiring, checkpoints, death areas, end doors, letters, seed pods and
decoration); the kit adds the level manager with the roster and stored clones worked out from each
character's merged count, the camera, the HUD and screens, and turns the names of signal targets
into object paths. The format is in tools/levels/README.md.

    python3 tools/levels/level_kit.py                         # every description
    python3 tools/levels/level_kit.py tools/levels/Level01.level.json
    python3 tools/levels/level_kit.py --out /tmp/scenes       # write somewhere else

Run from the repository root."""
import argparse
import copy
import glob
import json
import os
import sys

from level_parts import character, follow_camera, sprite, terrain, write_scene

HERE = os.path.dirname(os.path.abspath(__file__))

# What the kit knows of a template: the child, behaviour and field of its outgoing signal list, the
# child that receives signals sent to it, and for floor buttons the notch the ground needs.
BUTTON_SIGNALS = {"sender": ("Plate", "ButtonHold_CS", "sendMessageTo"), "receiver": "Plate"}
TEMPLATES = {
    "mechanisms/FloorButton": dict(BUTTON_SIGNALS, notch=(1.7, 0.55)),
    "mechanisms/WallButton": BUTTON_SIGNALS,
    "level/EndDoor": {"sender": (".", "EndLevelTrigger_CS", "sendMessageTo"), "receiver": "."},
    "mechanisms/Elevator": {"sender": ("Platform", "HorizontalPlatformMove_CS", "sendMessageTo"), "receiver": "Platform"},
    "mechanisms/Lever": {"sender": ("Handle", "HandlePush_CS", "activateObjects"), "receiver": "Handle"},
    "mechanisms/Gate": {"sender": ("Panel", "MoveTransform_CS", "sendMessageTo"), "receiver": "Panel"},
}
# A magnet hears signals at its root (which passes them to its door); what it "sends" to hears the door stop.
TEMPLATES["mechanisms/Magnet"] = {"sender": ("Door", "MoveTransform_CS", "sendMessageTo"), "receiver": "."}
BUTTONS = ("mechanisms/FloorButton", "mechanisms/WallButton")
TEMPLATES["mechanisms/MineLift"] = TEMPLATES["mechanisms/Elevator"]
TEMPLATES["mechanisms/StoneWall"] = {"sender": ("Stone", "MoveTransform_CS", "sendMessageTo"), "receiver": "Stone"}
TEMPLATES["mechanisms/relays/ActivateNumber"] = {"sender": (".", "ActivateNumber_CS", "objectsToActivate"), "receiver": "."}
TEMPLATES["mechanisms/relays/ReverseActionTransition"] = {"sender": (".", "ReverseActionTransition_CS", "sendMessageTo"), "receiver": "."}
TEMPLATES["mechanisms/FlipPlatform"] = {"receiver": "Plank"}
LETTER_TEMPLATE = ("level/Letter", "Collectible_CS", "showLetter")
SEED_TEMPLATE = ("level/SeedPod", "SeedCollect_CS", "typeOfPlayer")
# Instruction boards by what they show; the player controller tells each the controls in use.
BOARD_TEMPLATES = {"walk": "mechanisms/BlackBoard", "split": "mechanisms/SplitBoard"}

# The keys each part of a description takes; anything else is a typo worth stopping for.
LEVEL_KEYS = {"level", "title", "characters", "camera", "backdrop", "terrain", "devices", "checkpoints",
              "deathAreas", "doors", "letters", "seeds", "decoration", "music"}
LEVEL_KEYS.add("boards")
# A level's look: "sky" and "ground" name a chapter's (or give art and colours of their own).
LEVEL_KEYS |= {"sky", "ground"}
SPRITE_KEYS = {"name", "art", "at", "layer", "order", "scale", "color", "parallax"}
# The sky riding with the camera and the air colour behind it; the ground's fill tile and grassy edge, and
# their tints. A level that names neither keeps the Meadow's, as level_parts writes them.
SKIES = {
    "meadow": {"art": "sky_gradient", "air": "#cfe0d8"},
    "windyHills": {"art": "sky_windy", "air": "#e6eee8"},
    "deepCaves": {"art": "sky_caves", "air": "#2f2838"},
}
GROUNDS = {
    "meadow": {"fill": "terrain_fill", "edge": "terrain_edge_grass", "fillColor": "#ffffff", "edgeColor": "#ffffff"},
    "windyHills": {"fill": "windy_terrain_fill", "edge": "windy_terrain_edge", "fillColor": "#ffffff", "edgeColor": "#ffffff"},
    "deepCaves": {"fill": "caves_terrain_fill", "edge": "caves_terrain_edge", "fillColor": "#ffffff", "edgeColor": "#ffffff"},
}
PIECE_KEYS = {
    "characters": {"name", "who", "at", "combined", "control"},
    "terrain": {"name", "path", "bottom", "layer"},
    "devices": {"name", "template", "at", "rotation", "sends", "sendsVia", "fields", "overrides", "count", "column"},
    "checkpoints": {"name", "at"},
    "deathAreas": {"name", "from", "to", "mist"},
    "doors": {"name", "at", "closed", "sends"},
    "letters": {"name", "letter", "at"},
    "seeds": {"name", "who", "at"},
    "backdrop": SPRITE_KEYS,
    "decoration": SPRITE_KEYS,
}
PIECE_KEYS["boards"] = {"name", "at", "shows"}
# A see-saw's "length": its plank's length, laid out in the scene as the plank would lay itself out, so a
# level's preview shows the bridge it plays with. The template is drawn for its collider's length.
SEESAW = "mechanisms/SeeSaw"
SEESAW_ENDS = {"Plank/Left End": -1, "Plank/Shine": -1, "Plank/Right End": 1}
SEESAW_END_INSET = 0.25
PIECE_KEYS["devices"] |= {"length"}
NEEDED = {"characters": {"name", "who", "at"}, "terrain": {"name", "path", "bottom"}, "devices": {"name", "template", "at"},
          "deathAreas": {"name", "from", "to"}, "letters": {"name", "letter", "at"}, "seeds": {"name", "who", "at"},
          "backdrop": {"name", "art", "at", "layer"}, "decoration": {"name", "art", "at", "layer"}}


def seesaw_length(length, overrides):
    plank = read_description(os.path.join(HERE, "..", "..", "content", "templates", SEESAW + ".template.json"))["children"][1]
    parts = {"Plank/" + child["name"]: child for child in plank["children"]}
    box = next(b for b in plank["behaviours"] if b["type"] == "BoxCollider2D")["fields"]["Size"]
    grow = length - box[0]
    add_fields(overrides, "Plank", "TiltPlatform_CS", {"plankLength": length})
    add_fields(overrides, "Plank", "BoxCollider2D", {"Size": [length, box[1]]})
    area = next(b for b in parts["Plank/StepArea"]["behaviours"] if b["type"] == "BoxCollider2D")["fields"]["Size"]
    add_fields(overrides, "Plank/StepArea", "BoxCollider2D", {"Size": [round(area[0] + grow, 4), area[1]]})
    for path, side in SEESAW_ENDS.items():
        x, y = parts[path].get("transform", {}).get("position", [0, 0])
        overrides.setdefault(path, {})["transform"] = {"position": [round(x + side * grow / 2, 4), y]}
    sx, sy = parts["Plank/Art"]["transform"]["scale"]
    inset = 2 * SEESAW_END_INSET
    overrides.setdefault("Plank/Art", {})["transform"] = {"scale": [round(sx * (length - inset) / (box[0] - inset), 4), sy]}


class LevelError(Exception):
    pass


def read_description(path):
    """JSON with whole-line // comments."""
    with open(path) as f:
        lines = [line for line in f if not line.lstrip().startswith("//")]
    try:
        return json.loads("".join(lines))
    except json.JSONDecodeError as e:
        raise LevelError(f"{path}: {e}")


def add_fields(overrides, child, behaviour, fields):
    node = overrides.setdefault(child, {})
    node.setdefault("behaviours", {}).setdefault(behaviour, {}).setdefault("fields", {}).update(fields)


class Level:
    def __init__(self, desc, source):
        self.desc = desc
        self.source = source
        self.check_keys()
        self.templates = {}  # piece name -> its template (None for pieces that take no signals)
        for group in ("devices", "doors", "checkpoints", "deathAreas", "letters", "seeds", "characters"):
            for piece in desc.get(group, []):
                name = piece["name"]
                if name in self.templates: self.fail(f"two pieces are named '{name}'")
                self.templates[name] = "level/EndDoor" if group == "doors" else piece.get("template")
        for piece in desc.get("boards", []):
            if piece["name"] in self.templates: self.fail(f"two pieces are named '{piece['name']}'")
            self.templates[piece["name"]] = self.board_template(piece)

    def fail(self, message):
        raise LevelError(f"{self.source}: {message}")

    def check_keys(self):
        for key in self.desc:
            if key not in LEVEL_KEYS: self.fail(f"unknown key '{key}' (a level has {', '.join(sorted(LEVEL_KEYS))})")
        for key in ("level", "title", "characters"):
            if key not in self.desc: self.fail(f"the level has no '{key}'")
        for group, keys in PIECE_KEYS.items():
            for i, piece in enumerate(self.desc.get(group, [])):
                label = f"{group}[{i}] '{piece.get('name', '?')}'"
                for key in piece:
                    if key not in keys: self.fail(f"{label}: unknown key '{key}' (it takes {', '.join(sorted(keys))})")
                for key in NEEDED.get(group, {"name", "at"}):
                    if key not in piece: self.fail(f"{label}: no '{key}'")

    def path_of(self, name, where):
        """The object path signals to a piece go to: its root, or the child its template says."""
        if name not in self.templates: self.fail(f"{where} sends to '{name}', which is no piece of the level")
        receiver = TEMPLATES.get(self.templates[name], {}).get("receiver", ".")
        return "/" + name if receiver == "." else f"/{name}/{receiver}"

    def wire(self, piece, template, overrides, where):
        """Writes the paths of the pieces named in "sends" into the piece's signal list."""
        if "sends" not in piece: return
        via = piece.get("sendsVia")
        if via:
            child, _, member = via.rpartition("/")
            behaviour, _, field = member.partition(".")
            child = child or "."
        elif template in TEMPLATES:
            child, behaviour, field = TEMPLATES[template]["sender"]
        else:
            self.fail(f"{where} sends, but the kit does not know which field of {template} holds its targets (give sendsVia)")
        add_fields(overrides, child, behaviour, {field: [self.path_of(t, where) for t in piece["sends"]]})

    @staticmethod
    def copy(template, name, at, overrides=None, rotation=None):
        transform = {"position": at}
        if rotation is not None: transform["rotation"] = rotation
        entry = {"template": template, "name": name, "transform": transform}
        if overrides: entry["overrides"] = overrides
        return entry

    def device(self, piece):
        name, template = piece["name"], piece["template"]
        overrides = copy.deepcopy(piece.get("overrides", {}))
        if template in BUTTONS:
            count = piece.get("count", 1)
            if count not in range(1, 6): self.fail(f"button '{name}' needs 1 to 5 characters, not {count}")
            add_fields(overrides, "Plate", "ButtonHold_CS", {"combinedToPress": count})
            add_fields(overrides, "Plate/Pips", "SpriteRenderer", {"Sprite": f"art/button_cap_pips_{count}.json"})
            if piece.get("column") == "Pellora":
                add_fields(overrides, "Plate/Cap", "SpriteRenderer", {"Sprite": "art/button_cap_coral.json"})
                add_fields(overrides, "Plate", "SpriteHsvShift_CS", {"forPellora": True})
        if "length" in piece and template != SEESAW: self.fail(f"device '{name}': only a {SEESAW} takes a length")
        if template == SEESAW and "length" in piece: seesaw_length(piece["length"], overrides)
        self.wire(piece, template, overrides, f"device '{name}'")
        for key, value in piece.get("fields", {}).items():
            child, _, member = key.rpartition("/")
            behaviour, dot, field = member.partition(".")
            if not dot: self.fail(f"device '{name}': the field '{key}' is written \"Child/Behaviour.field\"")
            add_fields(overrides, child or ".", behaviour, {field: value})
        return self.copy(template, name, piece["at"], overrides, piece.get("rotation"))

    def door(self, piece):
        fields = {"levelManager": "/LevelManager"}
        if piece.get("closed"): fields["activated"] = False
        overrides = {".": {"behaviours": {"EndLevelTrigger_CS": {"fields": fields}}}}
        self.wire(piece, "level/EndDoor", overrides, f"door '{piece['name']}'")
        return self.copy("level/EndDoor", piece["name"], piece["at"], overrides)

    def board_template(self, piece):
        shows = piece.get("shows", "walk")
        if shows not in BOARD_TEMPLATES: self.fail(f"board '{piece['name']}' shows {', '.join(BOARD_TEMPLATES)}, not '{shows}'")
        return BOARD_TEMPLATES[shows]

    def death_area(self, piece):
        (x0, y0), (x1, y1) = piece["from"], piece["to"]
        centre = [round((x0 + x1) / 2, 6), round((y0 + y1) / 2, 6)]
        size = [round(abs(x1 - x0), 6), round(abs(y1 - y0), 6)]
        out = [self.copy("level/DeathArea", piece["name"], centre, {".": {"behaviours": {"BoxCollider2D": {"fields": {"Size": size}}}}})]
        mist = piece.get("mist")
        if mist is not None:
            out.append(sprite(piece["name"] + " Mist", "pit_mist", [centre[0], mist.get("y", centre[1])], "MidGround", 5, scale=mist.get("scale")))
        return out

    def notch(self, name, where):
        """The four points of the notch a floor button sits in, under that button."""
        button = next((d for d in self.desc.get("devices", []) if d["name"] == name), None)
        if button is None or "notch" not in TEMPLATES.get(button["template"], {}):
            self.fail(f"{where} has a notch for '{name}', which is no floor button")
        width, depth = TEMPLATES[button["template"]]["notch"]
        (x, y), half = button["at"][:2], width / 2
        return [[x - half, y], [x - half, y - depth], [x + half, y - depth], [x + half, y]]

    def terrain_path(self, piece):
        points = []
        for p in piece["path"]:
            points += self.notch(p["notch"], f"terrain '{piece['name']}'") if isinstance(p, dict) else [p]
        return terrain(piece["name"], piece.get("layer", "Ground"), points, piece["bottom"])

    def pickup(self, piece, kind, value):
        template, behaviour, field = kind
        return self.copy(template, piece["name"], piece["at"], {".": {"behaviours": {behaviour: {"fields": {field: value}}}}})

    def characters(self):
        """The characters (the one in control first, as the roster finds it first), their stored clones, and the roster's fields."""
        chars = self.desc["characters"]
        leaders = [c for c in chars if c.get("control")]
        if len(leaders) != 1: self.fail(f"exactly one character starts in control, not {len(leaders)}")
        ordered = leaders + [c for c in chars if not c.get("control")]
        entries, clones = [], []
        for c in ordered:
            n = c.get("combined", 1)
            if n not in range(1, 6): self.fail(f"character '{c['name']}' is merged from 1 to 5, not {n}")
            entries.append(character(c["who"], c["name"], c["at"], bool(c.get("control")), combined=n))
            for i in range(1, n):
                clone = c["name"] + " Clone" + ("" if i == 1 else f" {i}")
                clones.append(character(c["who"], clone, c["at"], False, active=False))
        others = ["/" + c["name"] for c in ordered[1:]]
        roster = {
            "audioListener": "/AudioListener", "activePlayers": others, "currentActivePlayerNum": len(others),
            "inactivePlayers": ["/" + c["name"] for c in clones], "vibrateOnSplit": True, "vibrateOnCombine": True,
            "activeNPC": {"activeNPCs": list(others), "inTriggerList": [False] * len(others)}, "distance": [0] * len(others)}
        return entries + clones, roster, leaders[0]

    def objects(self):
        d = self.desc
        people, roster, leader = self.characters()
        manager = {"name": "LevelManager", "tag": "GameController", "behaviours": [
            {"type": "LevelManager_CS", "fields": {
                "levelNumber": d["level"], "levelStats": ".", "uiManager": "/LevelHud", "playerCtrl": ".", "screenFader": "/ScreenFader",
                "soundCtrl": "/LevelMusic"}},
            {"type": "LevelStats_CS", "fields": {"gameSave": "asset:GameSaves"}},
            {"type": "SplitController_CS", "fields": roster},
            {"type": "PlayerController_CS", "fields": {
                "inputController": "Keyboard", "levelManager": ".", "levelManagerUI": "/LevelHud",
                "musicVolSlider": "/PausePanel/Card/MusicVolume_slider", "fxVolSlider": "/PausePanel/Card/FxVolume_slider"}},
        ]}
        camera_at = d.get("camera", {}).get("at", [leader["at"][0] + 1.5, leader["at"][1] + 1.5, -4.5])
        out = [manager, {"name": "AudioListener", "behaviours": [{"type": "AudioListener"}]}, follow_camera(camera_at, "/" + leader["name"])]
        out += [self.decoration(p) for p in d.get("backdrop", [])]
        out += [self.terrain_path(p) for p in d.get("terrain", [])]
        out += [self.device(p) for p in d.get("devices", [])]
        out += [self.copy(self.templates[p["name"]], p["name"], p["at"]) for p in d.get("boards", [])]
        if d.get("boards"):
            controller = next(b for b in manager["behaviours"] if b["type"] == "PlayerController_CS")
            controller["fields"]["blackBoards"] = ["/" + p["name"] for p in d["boards"]]
        out += [self.copy("level/Checkpoint", p["name"], p["at"]) for p in d.get("checkpoints", [])]
        for p in d.get("deathAreas", []): out += self.death_area(p)
        out += [self.door(p) for p in d.get("doors", [])]
        out += [self.pickup(p, LETTER_TEMPLATE, p["letter"]) for p in d.get("letters", [])]
        out += [self.pickup(p, SEED_TEMPLATE, p["who"]) for p in d.get("seeds", [])]
        out += [self.decoration(p) for p in d.get("decoration", [])]
        out += people
        out += [{"template": t, "name": t.split("/")[1]} for t in ("ui/LevelHud", "ui/EndScreen", "ui/PausePanel", "shell/ScreenFader")]
        # The chapter's music piece (level/LevelMusic is the Meadow's).
        out.append({"template": d.get("music", "level/LevelMusic"), "name": "LevelMusic"})
        self.dress(out)
        return out

    def look(self, key, presets):
        """The level's sky or ground: a preset's name, or its own keys over the Meadow's; None when not given."""
        given = self.desc.get(key)
        if given is None: return None
        if isinstance(given, str):
            if given not in presets: self.fail(f"no {key} '{given}' (there are {', '.join(sorted(presets))})")
            return presets[given]
        for k in given:
            if k not in presets["meadow"]: self.fail(f"{key}: unknown key '{k}' (it takes {', '.join(sorted(presets['meadow']))})")
        return dict(presets["meadow"], **given)

    def dress(self, objects):
        """Puts the level's sky on the camera and its ground on every terrain shape."""
        sky, ground = self.look("sky", SKIES), self.look("ground", GROUNDS)
        for o in objects:
            if sky and o.get("tag") == "MainCamera":
                o["behaviours"][0]["fields"]["BackgroundColor"] = sky["air"]
                o["children"][0]["behaviours"][0]["fields"]["Sprite"] = f"art/{sky['art']}.json"
            for b in o.get("behaviours", []):
                if ground and b["type"] == "TerrainRenderer":
                    b["fields"].update({"FillSprite": f"art/{ground['fill']}.json", "EdgeSprite": f"art/{ground['edge']}.json",
                                        "FillColor": ground["fillColor"], "EdgeColor": ground["edgeColor"]})

    @staticmethod
    def decoration(p):
        piece = sprite(p["name"], p["art"], p["at"], p["layer"], p.get("order", 0), scale=p.get("scale"), color=p.get("color"))
        if "parallax" not in p: return piece
        # Drifts with the camera by this share of its travel, so it seems further away.
        return {"name": p["name"] + " Layer", "behaviours": [{"type": "TerrainMoveOffset_CS", "fields": {"speedMultiplier": p["parallax"]}}],
                "children": [piece]}


def build(path, folder):
    if not path.endswith(".level.json"): raise LevelError(f"{path}: a level description is named <Scene>.level.json")
    desc = read_description(path)
    scene = os.path.basename(path)[:-len(".level.json")]
    objects = Level(desc, os.path.relpath(path)).objects()
    header = f'Written by tools/levels/level_kit.py from tools/levels/{scene}.level.json: level {desc["level"]}, "{desc["title"]}".'
    write_scene(scene, desc["title"], header, objects, folder)


def main(argv):
    parser = argparse.ArgumentParser(description="Compiles level descriptions into scenes.")
    parser.add_argument("--out", default="content/scenes", help="the folder the scenes go to")
    parser.add_argument("descriptions", nargs="*", help="description files (default: every tools/levels/*.level.json)")
    args = parser.parse_args(argv)
    paths = args.descriptions or sorted(glob.glob(os.path.join(HERE, "*.level.json")))
    try:
        for path in paths: build(path, args.out)
    except (LevelError, OSError) as e:
        print(f"level_kit: {e}", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
