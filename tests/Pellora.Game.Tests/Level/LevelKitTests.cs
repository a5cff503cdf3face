/*
 * Runs the Python level generators as separate processes and checks their exit code, their error
 * text and the scenes they write. A test puts a JSON description into a scratch folder with
 * Describe, runs the kit on it with the Scenes subfolder as output, and outlines the resulting
 * scene through ContentLibrary to inspect objects and fields. The first test instead regenerates
 * the committed levels and compares the text. Descriptions stay outside Scenes, so what lies in
 * that folder is generator output.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Content;
using Pellora.Levels;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>The level kit (tools/levels/level_kit.py): the committed scenes are what it writes, and what it writes keeps the level rules.</summary>
public sealed class LevelKitTests : IDisposable
{
    /// <summary>
    /// Passed to PythonTool.Run as a path from the repository root; the failure message below
    /// prints it as part of the command to run.
    /// </summary>
    private const string Kit = "tools/levels/level_kit.py";
    /// <summary>
    /// The random folder name keeps cases that run side by side, or a leftover from a stopped run,
    /// out of each other's way.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "pellora-kit", Guid.NewGuid().ToString("N"));

    public LevelKitTests()
    {
        // Creates scratch along with its subfolder, so Describe can write at once and the delete
        // in Dispose has a folder to remove.
        Directory.CreateDirectory(Path.Combine(scratch, "scenes"));
    }

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    private string Scenes => Path.Combine(scratch, "scenes");

    /// <summary>
    /// Compares in both directions: what the generators write must be committed with identical
    /// text, and a committed scene whose first line mentions level_kit.py must be among the files
    /// just written. The second loop catches a description that was deleted or renamed while its
    /// scene stayed behind.
    /// </summary>
    [PythonFact]
    public void Regenerating_every_level_and_the_playground_leaves_the_committed_scenes_unchanged()
    {
        // Without a description argument the kit builds the whole set. Its error output serves as
        // the assertion message, so a failing script explains itself in the test result.
        var (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes);
        Assert.True(code == 0, stderr);
        (code, _, stderr) = PythonTool.Run("tools/levels/make_playground.py", Scenes);
        Assert.True(code == 0, stderr);
        (code, _, stderr) = PythonTool.Run("tools/levels/make_wiring.py", Scenes);
        Assert.True(code == 0, stderr);

        var written = Directory.GetFiles(Scenes, "*.scene.json");
        // With no files the loop below would pass without checking anything.
        Assert.NotEmpty(written);
        foreach (var file in written)
        {
            string committed = Path.Combine(ContentHost.Root, "scenes", Path.GetFileName(file));
            // Checked before the text is read, so a new level that was not committed gives this
            // message and not a file exception.
            Assert.True(File.Exists(committed), $"the kit writes {Path.GetFileName(file)}, which is not committed");
            // The comparison is exact, white space and line ends included. A plain true/false
            // check lets the message name the command that brings the scene up to date.
            Assert.True(File.ReadAllText(committed) == File.ReadAllText(file),
                $"content/scenes/{Path.GetFileName(file)} differs from what its generator in tools/levels/ makes: run python3 {Kit} (and make_playground.py)");
        }
        // A scene the kit wrote once keeps its description.
        foreach (var committed in Directory.GetFiles(Path.Combine(ContentHost.Root, "scenes"), "*.scene.json"))
            if (File.ReadLines(committed).First().Contains("level_kit.py", StringComparison.Ordinal))
                Assert.True(File.Exists(Path.Combine(Scenes, Path.GetFileName(committed))), $"{Path.GetFileName(committed)} says the kit wrote it, but no description makes it");
    }

    /// <summary>
    /// The name decides the path, so describing the same name twice overwrites the first file and
    /// returns the same path.
    /// </summary>
    private string Describe(string name, string json)
    {
        string file = Path.Combine(scratch, name + ".level.json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>
    /// Merged counts turn into stored clones: Pellora with combined 3 is one active player plus 3 -
    /// 1 = 2 inactive ones, named Clone and Clone 2. Rozur, in control and single, appears in
    /// neither list but carries the Player tag.
    /// </summary>
    [PythonFact]
    public void The_kit_works_out_the_roster_and_the_stored_clones_from_the_merged_counts_and_its_scene_keeps_the_rules()
    {
        string file = Describe("Level03", """
            // Two characters: Rozur in control, single, and Pellora merged from three.
            {
              "level": 3, "title": "Three roads",
              "characters": [
                { "name": "Pellora", "who": "Pellora", "at": [-4.0, 0.0], "combined": 3 },
                { "name": "Rozur", "who": "Rozur", "at": [-6.0, 0.0], "control": true }
              ],
              "terrain": [ { "name": "Ground", "bottom": -5, "path": [[-10, 0.0], [-2, 0.0], { "notch": "Button" }, [6, 0.0], [20, 0.0]] } ],
              "devices": [ { "name": "Button", "template": "mechanisms/FloorButton", "at": [2.0, 0.0], "count": 3, "sends": ["Door", "Button"] } ],
              "checkpoints": [ { "name": "Checkpoint", "at": [8.0, 0.0] } ],
              "deathAreas": [ { "name": "Pond", "from": [10, -2], "to": [12, -1] } ],
              "doors": [ { "name": "Door", "at": [15.0, 0.0], "closed": true } ]
            }
            """);
        // Naming a file limits the run to that description; its scene is then read back as
        // Level03.scene.json.
        var (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, file);
        Assert.True(code == 0, stderr);

        // This test looks at objects, fields and references, so the library is told not to load
        // files; the tests about art leave that switch out.
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types(), loadFiles: false);
        var level = library.Outline(library.AddSceneFile(Path.Combine(Scenes, "Level03.scene.json")));
        var problems = LevelRules.Check(level, 3);
        // Joins the broken rules into the message, so one failed run lists them together.
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var roster = level.Objects.First(o => o.Name == "LevelManager").Behaviour<Pellora.Game.Player.SplitController_CS>()!;
        // Object fields are compared by path, which shows that the reference resolved to an object
        // of the scene and was not left as a bare name.
        Assert.Equal(new[] { "/Pellora" }, roster.List("activePlayers").Select(o => ((OutlineObject)o!).Path));
        Assert.Equal(new[] { "/Pellora Clone", "/Pellora Clone 2" }, roster.List("inactivePlayers").Select(o => ((OutlineObject)o!).Path));
        Assert.Equal("Rozur", level.Objects.First(o => o.Tag == "Player").Name);
        // Targets are named by piece; a button's own signals go to its plate.
        var button = level.Objects.First(o => o.Path == "/Button/Plate").Behaviour<Pellora.Game.Mechanisms.ButtonHold_CS>()!;
        Assert.Equal(new[] { "/Door", "/Button/Plate" }, button.List("sendMessageTo").Select(o => ((OutlineObject)o!).Path));
        // Comes from the count of 3 in the description; the fallback of 0 makes the check fail if
        // the field was not written at all.
        Assert.Equal(3, button.Get("combinedToPress", 0));
    }

    /// <summary>
    /// Pairs a piece of JSON with the message it must cause, without the file prefix. A piece is
    /// pasted in as the last members of a valid level, so it needs complete members and no comma at
    /// its end. That level already has a character called Vudava, which is why a door or a board of
    /// that name counts as a duplicate.
    /// </summary>
    public static TheoryData<string, string> BrokenDescriptions => new()
    {
        { """ "devices": [ { "name": "Button", "template": "mechanisms/FloorButton", "at": [2.0, 0.0], "sends": ["Dor"] } ] """,
          "device 'Button' sends to 'Dor', which is no piece of the level" },
        { """ "devices": [ { "name": "Button", "template": "mechanisms/FloorButton", "at": [2.0, 0.0], "send": ["Door"] } ] """,
          "devices[0] 'Button': unknown key 'send' (it takes at, column, count, fields, length, name, overrides, rotation, sends, sendsVia, template)" },
        { """ "devices": [ { "name": "Button", "template": "mechanisms/FloorButton", "at": [2.0, 0.0], "count": 6 } ] """,
          "button 'Button' needs 1 to 5 characters, not 6" },
        { """ "devices": [ { "name": "Button", "template": "mechanisms/FloorButton", "at": [2.0, 0.0], "length": 6 } ] """,
          "device 'Button': only a mechanisms/SeeSaw takes a length" },
        { """ "doors": [ { "name": "Vudava", "at": [5.0, 0.0] } ] """,
          "two pieces are named 'Vudava'" },
        { """ "terrain": [ { "name": "Ground", "bottom": -5, "path": [[0, 0], { "notch": "Door" }, [9, 0]] } ], "doors": [ { "name": "Door", "at": [5.0, 0.0] } ] """,
          "terrain 'Ground' has a notch for 'Door', which is no floor button" },
        { """ "devices": [ { "name": "Lamp", "template": "mechanisms/Lamp", "at": [2.0, 0.0], "sends": ["Vudava"] } ] """,
          "device 'Lamp' sends, but the kit does not know which field of mechanisms/Lamp holds its targets (give sendsVia)" },
        { """ "boards": [ { "name": "Board", "at": [1.0, 0.0], "shows": "jump" } ] """,
          "board 'Board' shows walk, split, not 'jump'" },
        { """ "boards": [ { "name": "Vudava", "at": [1.0, 0.0] } ] """,
          "two pieces are named 'Vudava'" },
        { """ "checkpoint": [] """,
          "unknown key 'checkpoint' (a level has backdrop, boards, camera, characters, checkpoints, deathAreas, decoration, devices, doors, ground, letters, level, music, seeds, sky, terrain, title)" },
        { """ "sky": "windy" """,
          "no sky 'windy' (there are deepCaves, meadow, windyHills)" },
        { """ "ground": { "fill": "terrain_fill", "grass": "windy_grass" } """,
          "ground: unknown key 'grass' (it takes edge, edgeColor, fill, fillColor)" },
    };

    /// <summary>
    /// Takes one mistake at a time, so the message can be checked in full. Several of them list the
    /// accepted keys or names, so adding a key or a sky to the kit means updating the expected text
    /// here.
    /// </summary>
    [PythonTheory]
    [MemberData(nameof(BrokenDescriptions))]
    public void A_broken_description_is_one_line_naming_the_file_and_writes_nothing(string pieces, string expected)
    {
        // With two dollar signs single braces are plain JSON and only the doubled ones insert a
        // value.
        string file = Describe("Level04", $$"""
            {
              "level": 4, "title": "Typo",
              "characters": [ { "name": "Vudava", "who": "Vudava", "at": [0.0, 0.0], "control": true } ],
              {{pieces}}
            }
            """);
        var (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, file);
        Assert.Equal(1, code);
        // Equality on the trimmed error output proves that there is one line and nothing else,
        // such as a Python stack trace.
        Assert.Equal($"level_kit: {Path.GetRelativePath(PythonTool.RepositoryRoot, file)}: {expected}", stderr.Trim());
        // The description lies one folder higher, so a file found here could only be a scene
        // written despite the error.
        Assert.Empty(Directory.GetFiles(Scenes));
    }

    /// <summary>
    /// Runs the kit three times on one level: with a windy look, with no look, and with the meadow
    /// named outright. The last two must give the same text and the first a different one.
    /// </summary>
    [PythonFact]
    public void A_level_names_its_sky_and_ground_and_without_them_keeps_the_meadows()
    {
        // LOOK stands right after the last member, so its replacement is either empty or starts
        // with a comma. Replace respects case, so the title "Look" is left alone.
        const string Level = """
            { "level": 6, "title": "Look",
              "characters": [ { "name": "Vudava", "who": "Vudava", "at": [0.0, 0.0], "control": true } ],
              "terrain": [ { "name": "Ground", "bottom": -5, "path": [[-10, 0.0], [20, 0.0]] }, { "name": "Ledge", "bottom": 3, "path": [[2, 4], [6, 4]] } ],
              "doors": [ { "name": "Door", "at": [15.0, 0.0] } ] LOOK
            }
            """;
        // Names a fill and an edge colour but no edge art, to show that a partly described ground
        // is completed from the defaults.
        string windy = Describe("Level06", Level.Replace("LOOK", """, "sky": "windyHills", "ground": { "fill": "windy_terrain_fill", "edgeColor": "#eef4e8" }"""));
        var (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, windy);
        Assert.True(code == 0, stderr);
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types());
        var level = library.Outline(library.AddSceneFile(Path.Combine(Scenes, "Level06.scene.json")));
        var camera = level.Objects.First(o => o.Tag == "MainCamera");
        Assert.Equal(Pellora.Engine.Rendering.Color.Parse("#e6eee8"), camera.Behaviour<Pellora.Engine.Rendering.Camera>()!.Get("BackgroundColor", default(Pellora.Engine.Rendering.Color)));
        // The sky is a sprite on the camera's first child; another child placed before it would
        // break this lookup.
        Assert.Equal("sky_windy", ((Pellora.Engine.Rendering.Sprite)camera.Children[0].Behaviour<Pellora.Engine.Rendering.SpriteRenderer>()!.Get("Sprite")!).Name);
        // Every shape takes the ground: the named fill and tint, the Meadow's grass for what it leaves out.
        var grounds = level.All<Pellora.Engine.Rendering.TerrainRenderer>();
        // One renderer for Ground and one for Ledge; a look applied to just the first shape would
        // fail in the loop.
        Assert.Equal(2, grounds.Count);
        foreach (var ground in grounds)
        {
            Assert.Equal("windy_terrain_fill", ((Pellora.Engine.Rendering.Sprite)ground.Get("FillSprite")!).Name);
            Assert.Equal("terrain_edge_grass", ((Pellora.Engine.Rendering.Sprite)ground.Get("EdgeSprite")!).Name);
            Assert.Equal(Pellora.Engine.Rendering.Color.Parse("#eef4e8"), ground.Get("EdgeColor", default(Pellora.Engine.Rendering.Color)));
        }

        // Without the keys the scene is what the Meadow's look writes, word for word.
        string windyScene = File.ReadAllText(Path.Combine(Scenes, "Level06.scene.json"));
        string meadow = Describe("Level06", Level.Replace("LOOK", ""));
        (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, meadow);
        Assert.True(code == 0, stderr);
        string plain = File.ReadAllText(Path.Combine(Scenes, "Level06.scene.json"));
        // The returned path is not needed: it equals meadow, whose file now holds the named
        // presets.
        Describe("Level06", Level.Replace("LOOK", """, "sky": "meadow", "ground": "meadow" """));
        (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, meadow);
        Assert.True(code == 0, stderr);
        Assert.Equal(plain, File.ReadAllText(Path.Combine(Scenes, "Level06.scene.json")));
        // Guards the equality above, which would also hold if the kit ignored the look keys
        // altogether.
        Assert.NotEqual(plain, windyScene);
    }

    /// <summary>
    /// A preset name used for both sky and ground must choose five things: the sky sprite, the air
    /// colour behind it, and the fill and edge of the terrain. The sprite names need not repeat the
    /// preset name: deepCaves uses sky_caves.
    /// </summary>
    [PythonTheory]
    [InlineData("windyHills", "sky_windy", "#e6eee8", "windy_terrain_fill", "windy_terrain_edge")]
    [InlineData("deepCaves", "sky_caves", "#2f2838", "caves_terrain_fill", "caves_terrain_edge")]
    public void A_chapters_preset_dresses_the_sky_and_every_ground_in_its_art(string preset, string sky, string air, string fill, string edge)
    {
        string file = Describe("Level07", $$"""
            { "level": 7, "title": "Chapter", "sky": "{{preset}}", "ground": "{{preset}}",
              "characters": [ { "name": "Vudava", "who": "Vudava", "at": [0.0, 0.0], "control": true } ],
              "terrain": [ { "name": "Ground", "bottom": -5, "path": [[-10, 0.0], [20, 0.0]] } ],
              "doors": [ { "name": "Door", "at": [15.0, 0.0] } ] }
            """);
        var (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, file);
        Assert.True(code == 0, stderr);
        // Outlining the scene loads the art it names, so a preset naming a missing file fails here.
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types());
        var level = library.Outline(library.AddSceneFile(Path.Combine(Scenes, "Level07.scene.json")));
        var camera = level.Objects.First(o => o.Tag == "MainCamera");
        Assert.Equal(Pellora.Engine.Rendering.Color.Parse(air), camera.Behaviour<Pellora.Engine.Rendering.Camera>()!.Get("BackgroundColor", default(Pellora.Engine.Rendering.Color)));
        Assert.Equal(sky, ((Pellora.Engine.Rendering.Sprite)camera.Children[0].Behaviour<Pellora.Engine.Rendering.SpriteRenderer>()!.Get("Sprite")!).Name);
        // Single both checks that there is exactly one terrain and returns it.
        var ground = Assert.Single(level.All<Pellora.Engine.Rendering.TerrainRenderer>());
        Assert.Equal(fill, ((Pellora.Engine.Rendering.Sprite)ground.Get("FillSprite")!).Name);
        Assert.Equal(edge, ((Pellora.Engine.Rendering.Sprite)ground.Get("EdgeSprite")!).Name);
    }

    /// <summary>
    /// Control has to be given to one character, neither none nor several; the message ends with
    /// the number found, here 2.
    /// </summary>
    [PythonFact]
    public void Two_characters_in_control_stop_the_kit()
    {
        string file = Describe("Level05", """
            { "level": 5, "title": "Who leads",
              "characters": [ { "name": "A", "who": "Vudava", "at": [0.0, 0.0], "control": true }, { "name": "B", "who": "Rozur", "at": [1.0, 0.0], "control": true } ] }
            """);
        var (code, _, stderr) = PythonTool.Run(Kit, "--out", Scenes, file);
        Assert.Equal(1, code);
        // Tests just the end of the line, since the prefix with the file name is covered by the
        // broken descriptions.
        Assert.EndsWith("exactly one character starts in control, not 2", stderr.Trim());
    }
}
