/*
 * Checks how text taken from content and input files appears in error messages. The first tests
 * call JsonValueText.Quote directly; the others feed bad names or bytes through scene loading and
 * script parsing, then inspect the exception message. HostileNames supplies the same two names to
 * the scene and the script tests, and AssertShortAndClean holds the rule they share.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Input;
using Pellora.Engine.Tests.Content.Types;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Content;

/// <summary>What a user's file holds is quoted short and with no raw control character, wherever an error line quotes it.</summary>
public sealed class QuotedValueTests
{
    /// <summary>
    /// About ten million characters, so a message that repeated the name whole would fail the
    /// length check by far.
    /// </summary>
    private static readonly string Huge = new('a', 10 * 1024 * 1024);

    [Theory]
    [InlineData("Jump", "Jump")]
    [InlineData("two\nlines\tand\r", "two\\nlines\\tand\\r")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001b[2J\\u001b[31mred")]
    [InlineData("left\u202eright", "left\\u202eright")]
    [InlineData("\u007f\u0085", "\\u007f\\u0085")]
    [InlineData("跳跃 ジャンプ", "跳跃 ジャンプ")]
    public void Control_characters_are_escaped_and_other_text_kept(string value, string quoted)
    {
        Assert.Equal(quoted, JsonValueText.Quote(value));
    }

    [Fact]
    public void A_long_value_is_cut_and_marked_without_splitting_a_character()
    {
        Assert.Equal(new string('a', JsonValueText.QuotedLength) + "…", JsonValueText.Quote(Huge));
        // The emoji takes two UTF-16 units, and the first would be the last one inside the limit.
        // Cutting there would leave half a pair, so the kept text is one unit shorter than
        // QuotedLength.
        string emoji = new string('b', JsonValueText.QuotedLength - 1) + "😀tail";
        Assert.Equal(new string('b', JsonValueText.QuotedLength - 1) + "…", JsonValueText.Quote(emoji));
    }

    public static TheoryData<string> HostileNames() => new() { Huge, "Door\u001b]0;owned\u0007" };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_scene_naming_a_hostile_behaviour_gets_a_short_clean_line(string name)
    {
        using var content = new TestContent();
        // Encoding turns the control characters into JSON escapes, so the file still parses and
        // the name reaches the behaviour lookup. Written raw, they would be a JSON syntax error
        // instead.
        content.Write("scenes/Broken.scene.json", $$"""{ "objects": [ { "name": "K", "behaviours": [ { "type": "{{System.Text.Encodings.Web.JavaScriptEncoder.Default.Encode(name)}}" } ] } ] }""");
        var (host, _) = content.Install();
        using (host)
        {
            var error = Assert.Throws<ContentException>(() => host.Scenes.LoadNow("Broken"));
            AssertShortAndClean(error.Message);
            Assert.StartsWith("content/scenes/Broken.scene.json: /K behaviours[0]: unknown behaviour '", error.Message);
        }
    }

    [Fact]
    public void A_binary_scene_file_gets_a_clean_line()
    {
        using var content = new TestContent();
        // An ordinary string literal, so real control characters go into the file and break the
        // JSON itself.
        content.Write("scenes/Broken.scene.json", "{ \"objects\": [\u001b[31m\u0000\u0007 ] }");
        var (host, _) = content.Install();
        using (host)
        {
            var error = Assert.Throws<ContentException>(() => host.Scenes.LoadNow("Broken"));
            AssertShortAndClean(error.Message);
        }
    }

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_script_naming_a_hostile_action_gets_a_short_clean_line(string name)
    {
        using var host = GameInput.Load(TestHost.Create());
        FakeInputBackend.InstallOn(host);
        string json = $$"""{ "events": [ { "t": 0, "button": "{{System.Text.Encodings.Web.JavaScriptEncoder.Default.Encode(name)}}" } ] }""";
        var error = Assert.Throws<InputFormatException>(() => host.Input.PlayScript(InputScript.Parse(json, "hostile.json")));
        AssertShortAndClean(error.Message);
        Assert.StartsWith("hostile.json: events[0].button: no input action named \"", error.Message);
    }

    [Fact]
    public void A_script_naming_a_hostile_key_gets_a_clean_line()
    {
        var error = Assert.Throws<InputFormatException>(() => InputScript.Parse("""{ "events": [ { "t": 0, "key": "\u001b[2J" } ] }""", "hostile.json"));
        Assert.Equal("hostile.json: events[0].key: unknown key \"\\u001b[2J\"", error.Message);
    }

    internal static void AssertShortAndClean(string line)
    {
        // The limit covers the whole line, including the file name and the path before the quoted
        // value.
        Assert.True(line.Length < 400, $"a line of {line.Length} characters");
        Assert.DoesNotContain(line, char.IsControl);
    }
}
