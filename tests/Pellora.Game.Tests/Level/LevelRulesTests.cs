/*
 * Tests the level rules by damaging a level that keeps them. Check loads the fixture scene as
 * JSON, lets a callback edit its objects, writes the result to a temporary folder and returns the
 * problems LevelRules finds in it. The theory looks up an edit by its key and expects exactly one
 * problem, so an edit must break a single rule and repair whatever else it disturbs. The second
 * class goes through the command line instead, with a small content folder written on the spot,
 * and checks exit code and printed lines.
 */
using Pellora.TestSupport.Game;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellora.Engine.Content;
using Pellora.Levels;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// The level rules of <c>pellora validate</c>, each broken once in the small fixture level (build
/// index 3), and the shipped levels keeping all of them.
/// </summary>
public sealed class LevelRulesTests : IDisposable
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Level", "Fixtures", "RulesLevel.scene.json");
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so each case gets its own folder and
    /// parallel runs cannot collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pellora-rules", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made in Check, so the test of the shipped levels never creates it and an
        // unguarded delete would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// With no callback the fixture is checked as it stands. The fixture may hold comments, which
    /// the JSON parser rejects unless told to skip them.
    /// </summary>
    private List<string> Check(Action<JsonArray>? breakIt = null)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Fixture), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // The callback gets the live array inside the scene, so its edits in place end up in the
        // file written below.
        breakIt?.Invoke(scene["objects"]!.AsArray());
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "Rules.scene.json");
        File.WriteAllText(file, scene.ToJsonString());
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types(), loadFiles: false);
        string name = library.AddSceneFile(file);
        // The 3 is the build index the scene is checked against; the "number" case breaks it by
        // setting levelNumber to 4.
        return LevelRules.Check(library.Outline(name), 3);
    }

    /// <summary>
    /// Searches root objects and takes the first match. A missing name throws, so renaming
    /// something in the fixture cannot silently leave a rule unbroken.
    /// </summary>
    private static JsonNode Named(JsonArray objects, string name) => objects.First(o => (string?)o!["name"] == name)!;

    /// <summary>
    /// Reads two shapes of entry. An object with its own behaviours has a list searched by type; an
    /// instance of a template has overrides keyed by child path, where "." is the root, and then by
    /// behaviour name, as in the JSON that Character builds. The returned object is live, so
    /// assigning a key changes the scene.
    /// </summary>
    private static JsonObject Fields(JsonArray objects, string name, string behaviour)
    {
        var entry = Named(objects, name);
        if (entry["behaviours"] is JsonArray list) return list.First(b => (string?)b!["type"] == behaviour)!["fields"]!.AsObject();
        return entry["overrides"]!["."]!["behaviours"]![behaviour]!["fields"]!.AsObject();
    }

    /// <summary>
    /// Replaces the whole transform, so any rotation or scale the entry had is dropped.
    /// </summary>
    private static void Move(JsonArray objects, string name, double x, double y) =>
        Named(objects, name)["transform"] = new JsonObject { ["position"] = new JsonArray(x, y) };

    /// <summary>
    /// The template name also serves as playerType. In this raw string doubled braces insert values
    /// and single ones stay JSON. The position at x -3 lies within the level's bounds.
    /// </summary>
    private static JsonNode Character(string name, string template, bool inControl) => JsonNode.Parse($$"""
        { "template": "player/{{template}}", "name": "{{name}}", "transform": { "position": [-3, 0] },
          "overrides": { ".": { "behaviours": { "PlayerMove_CS": { "fields": { "playerType": "{{template}}", "inControl": {{(inControl ? "true" : "false")}} } } } } } }
        """)!;

    [Fact]
    public void The_fixture_keeps_every_rule()
    {
        // This is the baseline for the theory: a problem already in the fixture would be added to
        // those of each broken case and spoil its count of one.
        var problems = Check();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_shipped_levels_keep_every_rule()
    {
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types(), loadFiles: false);
        // Guards against a library that found no levels, which would pass the next check with
        // nothing examined.
        Assert.True(library.HasScene("Level01"));
        var problems = LevelRules.CheckAll(library);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row pairs a key of the switch below with text the problem line must contain, which may
    /// be just a part of it. A new row needs its own case, since an unknown key throws.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "number", "/LevelManager LevelManager_CS.levelNumber: is 4, but the scene is build index 3" },
        { "two managers", "the level has 2 level managers" },
        { "manager untagged", "/LevelManager: the level manager is the root object named \"LevelManager\" tagged \"GameController\"" },
        { "no door", "the level has no end door" },
        { "null target", "/Button/Plate ButtonHold_CS.sendMessageTo[1]: the signal target is missing" },
        { "clone not listed", "SplitController_CS.inactivePlayers: lists none, but the stored (inactive) characters are /Pellora Clone" },
        { "merged from three", "the merged counts of the active Pellora characters owe 2 stored Pellora clone(s), but the level has 1" },
        { "clone listed as active", "SplitController_CS.activePlayers: lists /Pellora Clone, but the other active characters are none" },
        { "two in control", "2 active characters start in control" },
        { "other character first", "/Pellora: the character in control must be the first active object tagged \"Player\", but /Rozur is" },
        { "roster index", "SplitController_CS.currentActivePlayerNum: is 0, but the character in control joins the roster at 1" },
        { "letter far right", "/Letter: the letter at (40, 2) is outside the level (-10 to 20 across, -5 to 4 up)" },
        { "letter too high", "/Letter: the letter at (4, 9) is outside the level" },
        { "checkpoint after the pit", "/Pit: no checkpoint before the death area (its left edge is at x 5; the checkpoints are at 9)" },
        { "no checkpoint", "/Pit: no checkpoint before the death area (its left edge is at x 5; the checkpoints are at none)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_is_one_line_naming_the_file_the_object_and_the_field(string rule, string expected)
    {
        var problems = Check(objects =>
        {
            switch (rule)
            {
                case "number": Fields(objects, "LevelManager", "LevelManager_CS")["levelNumber"] = 4; break;
                case "two managers": objects.Add(JsonNode.Parse("""{ "name": "Spare", "behaviours": [ { "type": "LevelManager_CS" } ] }""")); break;
                case "manager untagged": Named(objects, "LevelManager")["tag"] = "Untagged"; break;
                // The button signals the door, so its target list is emptied as well; otherwise
                // the removed door would also be reported as a missing target.
                case "no door":
                    objects.Remove(Named(objects, "Door"));
                    Named(objects, "Button")["overrides"]!["Plate"]!["behaviours"]!["ButtonHold_CS"]!["fields"]!["sendMessageTo"] = new JsonArray();
                    break;
                case "null target": Named(objects, "Button")["overrides"]!["Plate"]!["behaviours"]!["ButtonHold_CS"]!["fields"]!["sendMessageTo"] = new JsonArray("/Door", null); break;
                case "clone not listed": Fields(objects, "LevelManager", "SplitController_CS")["inactivePlayers"] = new JsonArray(); break;
                // A count of 3 means Pellora plus two merged clones, so 3 - 1 = 2 are owed while
                // the fixture stores one.
                case "merged from three": Fields(objects, "Pellora", "PlayerMove_CS")["combinedNum"] = 3; break;
                // One listed active player puts the character in control at roster index 1, so the
                // index is moved along with the list. Left at 0, it would break the roster index
                // rule too.
                case "clone listed as active":
                    Fields(objects, "LevelManager", "SplitController_CS")["activePlayers"] = new JsonArray("/Pellora Clone");
                    Fields(objects, "LevelManager", "SplitController_CS")["currentActivePlayerNum"] = 1;
                    break;
                case "two in control": objects.Add(Character("Rozur", "Rozur", inControl: true)); break;
                // Inserted near the front so that Rozur comes before Pellora in scene order.
                // Listing him and setting the index to 1 keep the roster rules satisfied, leaving
                // the order as the one fault.
                case "other character first":
                    objects.Insert(1, Character("Rozur", "Rozur", inControl: false));
                    Fields(objects, "LevelManager", "SplitController_CS")["activePlayers"] = new JsonArray("/Rozur");
                    Fields(objects, "LevelManager", "SplitController_CS")["currentActivePlayerNum"] = 1;
                    break;
                // Here Rozur goes to the end, which keeps Pellora first, and he is listed as
                // active while the index stays at 0, where 1 is expected.
                case "roster index":
                    objects.Add(Character("Rozur", "Rozur", inControl: false));
                    Fields(objects, "LevelManager", "SplitController_CS")["activePlayers"] = new JsonArray("/Rozur");
                    break;
                case "letter far right": Move(objects, "Letter", 40, 2); break;
                case "letter too high": Move(objects, "Letter", 4, 9); break;
                // The pit's left edge is at x 5, so a checkpoint at 9 lies beyond it.
                case "checkpoint after the pit": Move(objects, "Checkpoint", 9, 0); break;
                case "no checkpoint": objects.Remove(Named(objects, "Checkpoint")); break;
                default: throw new ArgumentException(rule);
            }
        });

        Assert.True(problems.Count == 1, string.Join("\n", problems));
        var line = problems[0];
        // The line begins with a file path. Cutting at the first colon followed by a space keeps a
        // Windows drive letter intact, and GetFileName then drops the temporary folder.
        Assert.StartsWith("Rules.scene.json: ", Path.GetFileName(line.Split(": ")[0]) + ": ");
        Assert.Contains(expected, line);
    }
}

/// <summary><c>pellora validate</c> reports the level rules with the file checks and fails on them.</summary>
public sealed class ValidateLevelRulesTests : IDisposable
{
    /// <summary>
    /// The last folder must be named "content", because the expected lines print paths starting
    /// with it. Dispose therefore deletes its parent, the folder with the unique name.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "pellora-rules-cli", Guid.NewGuid().ToString("N"), "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    [Fact]
    public void A_level_that_breaks_rules_fails_validate_with_a_line_per_rule()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Meadow is second in the list, so its build index is 1 and the levelNumber of 2 written
        // below disagrees. The scene also holds no character and no door, which makes three
        // errors.
        File.WriteAllText(Path.Combine(root, "scenes", "buildlist.json"), """{ "scenes": ["Boot", "Meadow"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Meadow.scene.json"), """
            { "objects": [ { "name": "LevelManager", "tag": "GameController", "behaviours": [ { "type": "LevelManager_CS", "fields": { "levelNumber": 2 } } ] } ] }
            """);
        var output = new StringWriter();
        int code = Pellora.CommandLine.Run(new[] { "validate", "--content", root }, output, new StringWriter());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(1, code);
        Assert.Equal(new[]
        {
            "content/scenes/Meadow.scene.json: /LevelManager LevelManager_CS.levelNumber: is 2, but the scene is build index 1",
            "content/scenes/Meadow.scene.json: the level has no active character",
            "content/scenes/Meadow.scene.json: the level has no end door (EndLevelTrigger_CS)",
        }, lines[..3]);
        Assert.Equal("validate: 1 files checked, 3 error(s)", lines[^1]);
    }
}
