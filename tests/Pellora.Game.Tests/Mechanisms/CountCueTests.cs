/*
 * Compares the count a device is set to in its behaviours with the count its sprites show.
 * CodedCount reads the behaviours and ShownCount the sprite names, both searching the whole object
 * tree through All. The comparison runs over the templates found on disk and over the root objects
 * of shipped scenes, and mismatches are gathered in a list so that one failure names them
 * together. A separate test counts the dots in the badge art, which the sprite names alone cannot
 * vouch for.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Scenes;
using Pellora.Game.Effects;
using Pellora.Game.Hazards;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// Every device whose use depends on a merged count shows that count by shape (a pip badge, or one pip
/// per character), not only by hue, so a player who cannot tell the colours apart can still read it.
/// </summary>
public sealed class CountCueTests
{
    /// <summary>
    /// Folders under "templates" that DeviceTemplates walks, subfolders included; a device kept
    /// elsewhere is not checked by the template test.
    /// </summary>
    private static readonly string[] DeviceFolders = { "mechanisms", "hazards", "level" };

    /// <summary>The merged count the device on <paramref name="root"/> is coded for, or null when it is not count-coded.</summary>
    private static int? CodedCount(SceneObject root)
    {
        // The first value taken wins, because ??= leaves a count alone once it is set. The order
        // of the loops is therefore an order of precedence: a root with both a ButtonHold_CS and a
        // SpriteHsvShift_CS reports the button's count.
        int? count = null;
        void Take(int n) => count ??= n;
        foreach (var b in All<ButtonHold_CS>(root)) Take(b.combinedToPress);
        foreach (var b in All<TiltPlatform_CS>(root)) Take(b.combinedToTilt);
        foreach (var b in All<BoxPush_CS>(root)) Take(b.combineToMove);
        foreach (var b in All<RoundRockPush_CS>(root)) Take(b.combineToMove);
        foreach (var b in All<HandlePush_CS>(root)) Take(b.combinedToPush);
        foreach (var b in All<BlowAway_CS>(root)) Take(b.combinedToBlow);
        foreach (var b in All<SpinSpikes_CS>(root)) Take(b.combineToPass);
        foreach (var b in All<SpriteHsvShift_CS>(root)) Take(b.combineNum);
        return count;
    }

    /// <summary>The count the device's shapes show: a pip badge ("pips_N", "button_cap_pips_N") or the number of single pips shown.</summary>
    private static int? ShownCount(SceneObject root)
    {
        int single = 0;
        foreach (var renderer in All<SpriteRenderer>(root))
        {
            // The search returns inactive children too, so what is switched off, disabled or
            // without a sprite has to be dropped here; otherwise a hidden pip would add to the
            // count.
            if (!renderer.Object.ActiveSelf || !renderer.Enabled || renderer.Sprite is null) continue;
            string name = renderer.Sprite.Name;
            if (name == "count_pip") single++;
            // A badge decides at once, whatever single pips were counted before it. The number
            // must be the whole rest of the name: "pips_3" gives 3, while a name with more text
            // after the digit is passed over.
            foreach (var prefix in new[] { "pips_", "button_cap_pips_" })
                if (name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name[prefix.Length..], out int n)) return n;
        }
        // Null rather than 0 for a device without pips, so that it differs from its coded count
        // and is reported as showing "no count".
        return single > 0 ? single : null;
    }

    /// <summary>
    /// Inactive children are included so that a count set on a switched-off child is still found.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetBehavioursInChildren(found, includeInactive: true);
        return found;
    }

    private static IEnumerable<string> DeviceTemplates()
    {
        // Turns each file into the path GetTemplate takes: relative to the templates folder, with
        // forward slashes on any platform and without the ending, such as
        // "mechanisms/FloorButton".
        string templates = Path.Combine(ContentHost.Root, "templates");
        foreach (var folder in DeviceFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(templates, folder), "*.template.json", SearchOption.AllDirectories))
                yield return Path.GetRelativePath(templates, file).Replace('\\', '/')[..^".template.json".Length];
    }

    [Fact]
    public void Every_count_coded_template_shows_its_count_by_shape()
    {
        using var host = ContentHost.Create();
        var coded = new List<string>();
        var missing = new List<string>();
        foreach (var path in DeviceTemplates())
        {
            // The offset grows by 20 with each count-coded copy, which keeps those apart. No frame
            // is run, so the counts and sprites are read as instantiation leaves them.
            var made = host.Instantiate(host.Content!.GetTemplate(path), new Vector3(coded.Count * 20f, 50f, 0f), Quaternion.Identity);
            int? count = CodedCount(made);
            if (count is null) continue;
            coded.Add(path);
            int? shown = ShownCount(made);
            if (shown != count) missing.Add($"{path}: coded for {count}, shows {(shown is null ? "no count" : shown.ToString())}");
        }

        Assert.Empty(missing);
        // The walk found the devices it is about; an empty list would pass for nothing.
        foreach (var known in new[] { "mechanisms/FloorButton", "mechanisms/WallButton", "mechanisms/Lever", "mechanisms/Box",
                     "mechanisms/RoundRock", "mechanisms/SeeSaw", "hazards/Fan", "hazards/SpinSpikes" })
            Assert.Contains(known, coded);
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Playground")]
    [InlineData("Hazards")]
    [InlineData("LeversAndDoors")]
    [InlineData("RelaysAndPlatforms")]
    [InlineData("Collectibles")]
    [InlineData("Wiring")]
    public void Every_count_coded_device_of_a_shipped_scene_shows_the_count_it_is_set_to(string scene)
    {
        using var host = ContentHost.Create(scene);
        var missing = new List<string>();
        var active = host.Scenes.Active;
        for (int i = 0; i < active.RootCount; i++)
        {
            var root = active.GetRoot(i);
            // All behaviours and pips under one root are taken as one device, so the root must
            // hold both the count and the shapes that show it.
            int? count = CodedCount(root);
            if (count is null) continue;
            int? shown = ShownCount(root);
            if (shown != count) missing.Add($"{root.Name}: set to {count}, shows {(shown is null ? "no count" : shown.ToString())}");
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_pip_badges_carry_one_dot_per_character_up_to_five(int count)
    {
        using var art = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentHost.Root, "art", $"pips_{count}.json")));
        int dots = 0;
        // Only entries of type "circle" directly in the "shapes" array count as dots; a circle
        // added to a badge as decoration would break the equality.
        foreach (var shape in art.RootElement.GetProperty("shapes").EnumerateArray())
            if (shape.GetProperty("type").GetString() == "circle") dots++;
        Assert.Equal(count, dots);
    }
}
