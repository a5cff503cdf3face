/*
 * Starts shipped character templates in a content host and checks hue, pitch and target size once
 * ten frames have run. A merged count is set between Instantiate and the first frame, so the
 * values checked are those the start-up and the early frames leave behind. A single character is
 * expected to stay at hue 0 and pitch 1.2.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Game.Core;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

/// <summary>The shipped character templates, started merged as a level would set them: size, hue and pitch all hold.</summary>
public sealed class MergedAtStartTemplateTests
{
    [Theory]
    [InlineData("Vudava", 2)]
    [InlineData("Vudava", 3)]
    [InlineData("Pellora", 2)]
    [InlineData("Pellora", 3)]
    [InlineData("Rozur", 3)]
    public void A_template_character_started_merged_keeps_its_hue_and_pitch_past_its_first_frames(string name, int count)
    {
        using var host = ContentHost.Create();
        var made = host.Instantiate(host.Content!.GetTemplate("player/" + name), new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var move = made.GetBehaviour<PlayerMove_CS>()!;
        move.combinedNum = count;

        host.RunFrames(10);

        Assert.NotNull(move.hueShift?.skinMesh);
        float hue = move.hueShift!.skinMesh!.Properties.GetFloat("_Hue");
        Assert.Equal(PlayerHueShift_CS.HueFor(count, (int)move.playerType), hue, 3);
        // Guards the comparison above, which would also pass if HueFor gave 0 and no hue had been
        // applied.
        Assert.NotEqual(0f, hue);
        float pitch = count == 3 ? 0.8f : 1.0f;
        Assert.Equal(pitch, move.playerSounds!.oneSoundSource!.Pitch, 3);
        Assert.Equal(pitch, move.playerSounds.loopSoundSource!.Pitch, 3);
        // Each character beyond the first adds 0.15, so a count of 3 gives startSize.X + 0.3.
        Assert.Equal(move.startSize.X + 0.15f * (count - 1), move.newSize.X, 4);
    }

    [Theory]
    [InlineData("Vudava")]
    [InlineData("Pellora")]
    [InlineData("Rozur")]
    public void A_single_template_character_keeps_the_single_pitch_and_its_own_hue(string name)
    {
        using var host = ContentHost.Create();
        var made = host.Instantiate(host.Content!.GetTemplate("player/" + name), new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var move = made.GetBehaviour<PlayerMove_CS>()!;

        host.RunFrames(10);

        Assert.Equal(1.2f, move.playerSounds!.oneSoundSource!.Pitch, 3);
        Assert.Equal(0f, move.hueShift!.skinMesh!.Properties.GetFloat("_Hue"), 3);
    }
}
