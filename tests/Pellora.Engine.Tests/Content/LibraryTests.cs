/*
 * Exercises the content library from end to end on temporary content folders. Some tests load
 * scenes into a host and watch hook order, reloading and the build list. Others call Validate,
 * which checks a whole folder without a host and returns errors and warnings instead of throwing.
 * The last one checks how the content folder is located from a starting directory.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Tests.Content.Types;

namespace Pellora.Engine.Tests.Content;

/// <summary>The library as a whole: lifecycle of loaded scenes, validation, the build list, finding the folder.</summary>
public sealed class LibraryTests
{
    [Fact]
    public void A_loaded_scene_gets_OnCreate_for_all_then_OnEnable_and_skips_inactive_and_disabled()
    {
        using var content = new TestContent();
        using var host = content.Load("Life", """
            { "objects": [
              { "name": "A", "behaviours": [ { "type": "LogHooks" } ], "children": [ { "name": "A1", "behaviours": [ { "type": "LogHooks" } ] } ] },
              { "name": "Off", "active": false, "behaviours": [ { "type": "LogHooks" } ] },
              { "name": "Quiet", "behaviours": [ { "type": "LogHooks", "enabled": false } ] },
              { "name": "B", "behaviours": [ { "type": "LogHooks" } ] }
            ] }
            """);
        // Creation finishes for the whole scene, parents before children and in file order, before
        // anything is enabled. Quiet is disabled but its object is active, so it gets OnCreate and
        // no OnEnable; Off is inactive and gets neither.
        Assert.Equal(new[] { "A.OnCreate", "A1.OnCreate", "Quiet.OnCreate", "B.OnCreate", "A.OnEnable", "A1.OnEnable", "B.OnEnable" }, host.Log.Lines);
        host.RunFrames(1);
        // The load wrote seven lines, four OnCreate and three OnEnable, so skipping 7 leaves what
        // the first frame added.
        Assert.Equal(new[] { "A.OnStart", "A1.OnStart", "B.OnStart" }, host.Log.Lines.Skip(7));
    }

    [Fact]
    public void A_scene_can_be_loaded_again_from_its_checked_plan()
    {
        using var content = new TestContent();
        using var host = content.Load("Again", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "Kinds", "fields": { "numbers": [1] } } ] } ] }""");
        var first = host.Find("A")!.GetBehaviour<Kinds>()!;
        // Changes the live list on purpose: if the scene's plan shared its list with the
        // behaviour, the second load would give 1, 2 instead of 1.
        first.numbers.Add(2);
        host.Scenes.Load("Again");
        // The requested load is given a frame to take effect before the new object is looked up.
        host.RunFrames(1);
        var second = host.Find("A")!.GetBehaviour<Kinds>()!;
        Assert.NotSame(first, second);
        Assert.Equal(new[] { 1 }, second.numbers);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void The_build_list_file_sets_the_host_build_list()
    {
        using var content = new TestContent(
            ("scenes/buildlist.json", """{ "scenes": ["Boot", "Level01"] }"""),
            ("scenes/Boot.scene.json", """{ "objects": [ { "name": "Boot" } ] }"""),
            ("scenes/Level01.scene.json", """{ "objects": [ { "name": "L1" } ] }"""));
        var (host, _) = content.Install();
        // A deconstructed variable cannot be declared with using, so this second declaration takes
        // over disposing the host.
        using var _ = host;
        Assert.Equal(2, host.Scenes.BuildList.Count);
        host.Scenes.LoadNow("Boot");
        // The number is a zero-based position in the build list: Boot is 0 and Level01 is 1.
        host.Scenes.Load(1);
        host.RunFrames(1);
        Assert.Equal("Level01", host.Scenes.Active.Name);
        Assert.Equal(1, host.Scenes.Active.BuildIndex);
        Assert.NotNull(host.Find("L1"));
    }

    [Fact]
    public void Validate_reports_every_broken_file_and_warns_about_scenes_without_files()
    {
        // Each broken file has one fault of its own, while Good has none. Needs lacks the
        // reference SignalButton requires, which is an error in a scene but is not expected when
        // the template is validated by itself.
        using var content = new TestContent(
            ("scenes/buildlist.json", """{ "scenes": ["Boot", "Level01", "Level02"] }"""),
            ("scenes/Boot.scene.json", """{ "objects": [ { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "cuont": 1 } } ] } ] }"""),
            ("templates/a/Part.template.json", """{ "name": "Part", "behaviours": [ { "type": "Nothing" } ] }"""),
            ("templates/a/Needs.template.json", """{ "name": "Needs", "behaviours": [ { "type": "SignalButton" } ] }"""),
            ("assets/Bad.asset.json", """{ "type": "TestRecord", "values": { "value": "x" } }"""),
            ("assets/Good.asset.json", """{ "type": "TestRecord", "values": { "value": 1 } }"""),
            ("layers.json", """{ "layers": ["Default", "Default"] }"""));
        var report = content.Library().Validate();
        // The comparison includes order: layers first, then scenes, templates and assets.
        Assert.Equal(new[]
        {
            "content/layers.json: layers[1]: 'Default' names two layers",
            "content/scenes/Boot.scene.json: /K Kinds.cuont: Kinds has no field 'cuont' (did you mean 'count'?)",
            "content/templates/a/Part.template.json: /Part behaviours[0]: unknown behaviour 'Nothing'",
            "content/assets/Bad.asset.json: values.value: expected a whole number, got the string \"x\"",
        }, report.Errors);
        // Scenes without files are gathered into a single warning and do not count as errors.
        Assert.Equal(new[] { "warning: content/scenes/buildlist.json: 2 scene(s) of the build list have no file yet: Level01, Level02" }, report.Warnings);
        Assert.False(report.Clean);
    }

    [Fact]
    public void Validate_of_clean_content_is_clean_and_loads_each_named_file_once_as_its_kind()
    {
        using var content = new TestContent(
            ("scenes/buildlist.json", """{ "scenes": ["Boot"] }"""),
            ("scenes/Boot.scene.json", """{ "objects": [ { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "note": "t.txt" } } ] }, { "name": "L", "behaviours": [ { "type": "Kinds", "fields": { "note": "t.txt" } } ] } ] }"""),
            ("t.txt", "x"));
        var types = TestContent.Types();
        int loads = 0;
        // Counts real loads of the text file. K and L both name t.txt, so a count of 1 means the
        // second field reused the first result.
        types.RegisterFileAsset(path => { loads++; return new TextFile(path); });
        var report = new ContentLibrary(content.Root, types).Validate();
        // The joined errors serve as the failure message, so a failing run shows what was
        // reported.
        Assert.True(report.Clean, string.Join("\n", report.Errors));
        Assert.Empty(report.Warnings);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Validate_names_a_file_of_the_wrong_kind_where_a_field_names_it()
    {
        using var content = new TestContent(
            ("scenes/buildlist.json", """{ "scenes": ["Boot"] }"""),
            ("scenes/Boot.scene.json", """
                { "objects": [
                  { "name": "Picture", "behaviours": [ { "type": "SpriteRenderer", "fields": { "Sprite": "notes/readme.txt" } } ] },
                  { "name": "Voice", "behaviours": [ { "type": "AudioSource", "fields": { "Clip": "notes/readme.txt" } } ] }
                ] }
                """),
            ("notes/readme.txt", "Not a picture, not a sound."));
        // The text file exists, so what fails is loading it as a sprite or a clip, not finding it.
        var report = content.Library().Validate();
        Assert.Equal(2, report.Errors.Count);
        // Only the start is compared, because the rest of the line is the reason given for the
        // failed load.
        Assert.StartsWith("content/scenes/Boot.scene.json: /Picture SpriteRenderer.Sprite: cannot load 'notes/readme.txt' as Sprite: ", report.Errors[0]);
        Assert.StartsWith("content/scenes/Boot.scene.json: /Voice AudioSource.Clip: cannot load 'notes/readme.txt' as AudioClip: ", report.Errors[1]);
        Assert.All(report.Errors, line => Assert.DoesNotContain('\n', line));
    }

    [Fact]
    public void The_content_folder_is_found_beside_the_start_or_beside_the_solution_above_it()
    {
        string top = Path.Combine(Path.GetTempPath(), "pellora-root-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(top, "content"));
            Directory.CreateDirectory(Path.Combine(top, "src", "bin", "Debug"));
            File.WriteAllText(Path.Combine(top, "Pellora.sln"), "");
            // Debug has no content folder yet, so the search climbs to the directory that holds
            // the solution file; an empty Pellora.sln is enough to mark it.
            Assert.Equal(Path.Combine(top, "content"), ContentRoot.Find(Path.Combine(top, "src", "bin", "Debug")));
            Assert.Equal(Path.Combine(top, "content"), ContentRoot.Find(top));
            // Must come after the first check: from now on a content folder lies right beside the
            // start, and it wins over the one further up.
            Directory.CreateDirectory(Path.Combine(top, "src", "bin", "Debug", "content"));
            Assert.Equal(Path.Combine(top, "src", "bin", "Debug", "content"), ContentRoot.Find(Path.Combine(top, "src", "bin", "Debug")));
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary tree does not stay behind.
            Directory.Delete(top, recursive: true);
        }
    }
}
