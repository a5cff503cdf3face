/*
 * Changes one piece of text in a copy of the content and runs the command line on it. The validate
 * command must end with code 1 and print the fault on standard output, where other lines may stand
 * beside it. For cycles and out-of-range numbers, play must also end with code 1 and print that
 * same line alone on standard error. Expected messages name the file, the object path and the
 * property.
 */
namespace Pellora.Game.Tests.Shell;

/// <summary>Faults put into a copy of the shipped content: <c>validate</c> names each one, and play refuses it with one line.</summary>
public sealed class ContentFaultTests
{
    /// <summary>
    /// Rows hold the file, the text to find, its replacement and the message. In the first,
    /// Pellora's shadow is Pellora itself. In the second, the shadow gets a Rozur child whose own
    /// shadow is PlayerShadow again, so the message names Rozur's file although the edit is in
    /// PlayerShadow's.
    /// </summary>
    public static TheoryData<string, string, string, string> TemplateCycles() => new()
    {
        {
            "templates/player/Pellora.template.json", "\"shadowPrefab\": \"player/PlayerShadow\"", "\"shadowPrefab\": \"player/Pellora\"",
            "templates/player/Pellora.template.json: /Pellora PlayerMove_CS.shadowPrefab: template 'player/Pellora' makes a copy of itself without end (player/Pellora → player/Pellora)"
        },
        {
            "templates/player/PlayerShadow.template.json", "\"children\": [", "\"children\": [ { \"template\": \"player/Rozur\" },",
            "templates/player/Rozur.template.json: /Rozur PlayerMove_CS.shadowPrefab: template 'player/PlayerShadow' makes a copy of itself without end (player/PlayerShadow → player/Rozur → player/PlayerShadow)"
        },
    };

    /// <summary>
    /// The exact comparison for play also fails if a stack trace or second message follows the
    /// line.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateCycles))]
    public void A_template_that_makes_itself_again_is_named_by_validate_and_refused_by_play(string file, string find, string replacement, string expected)
    {
        using var content = new MutatedContent();
        content.Replace(file, find, replacement);

        var (code, stdout, _) = content.Run("validate");
        Assert.Equal(1, code);
        Assert.Contains(Line(expected), Lines(stdout));

        var (playCode, _, stderr) = content.Run("--headless", "--scene", "Playground", "--frames", "5", "--save-dir", Path.Combine(content.Root, "..", "saves"));
        Assert.Equal(1, playCode);
        Assert.Equal(new[] { Line(expected) }, Lines(stderr));
    }

    /// <summary>
    /// 1e39 fits a double but not a float, whose limit is about 3.4e38; 1e400 is too large for
    /// both. The message must quote the number as written in either case.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("1e400")]
    public void A_position_beyond_float_range_in_a_level_is_named_by_validate_and_refused_by_play(string number)
    {
        using var content = new MutatedContent();
        // The search text spells out the file's line breaks and indentation, so reformatting the
        // scene means changing it here too. The number replaces y, hence position[1] in the
        // message.
        content.Replace("scenes/Playground.scene.json", "\"position\": [\n          -7,\n          0\n        ]", $"\"position\": [-7, {number}]");
        string expected = $"content/scenes/Playground.scene.json: /Pellora transform.position[1]: {number} is out of range for Single";

        var (code, stdout, _) = content.Run("validate");
        Assert.Equal(1, code);
        Assert.Contains(expected, Lines(stdout));

        var (playCode, _, stderr) = content.Run("--headless", "--scene", "Playground", "--frames", "5", "--save-dir", Path.Combine(content.Root, "..", "saves"));
        Assert.Equal(1, playCode);
        Assert.Equal(new[] { expected }, Lines(stderr));
    }

    [Fact]
    public void A_text_file_named_as_a_sprite_is_named_by_validate()
    {
        using var content = new MutatedContent();
        content.Replace("templates/level/Checkpoint.template.json", "\"art/checkpoint_post.json\"", "\"fonts/OFL-Comfortaa.txt\"");

        var (code, stdout, _) = content.Run("validate");

        Assert.Equal(1, code);
        // Checks the start and the middle of the line, leaving the object path and the loader's
        // own reason open.
        Assert.Contains(Lines(stdout), line => line.StartsWith("content/templates/level/Checkpoint.template.json: ", StringComparison.Ordinal)
            && line.Contains("SpriteRenderer.Sprite: cannot load 'fonts/OFL-Comfortaa.txt' as Sprite: ", StringComparison.Ordinal));
    }

    private static string Line(string inContent) => "content/" + inContent;

    /// <summary>
    /// Dropping empty entries keeps the final line break from adding an element, which the exact
    /// comparisons with one line need.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
