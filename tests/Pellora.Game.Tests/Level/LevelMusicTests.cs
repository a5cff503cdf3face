/*
 * Checks level music from two sides. The chapter templates are instantiated from the shipped
 * content and their sound settings read, then level 1 is played to a win by its solution to see
 * the music player's state afterwards. Both tests make and dispose their own ContentHost, so no
 * state passes between them.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Game.Level;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

public sealed class LevelMusicTests
{
    [Fact]
    public void EveryChapterHasItsOwnPieceThatLoopsOnTheMusicMixerWithTheEndJingle()
    {
        using var host = ContentHost.Create();
        var pieces = new HashSet<string>();
        foreach (var chapter in new[] { "", "WindyHills", "DeepCaves", "CloudMountain" })
        {
            var copy = host.Instantiate(host.Content!.GetTemplate("level/LevelMusic" + chapter), Vector3.Zero, Quaternion.Identity);
            var player = copy.GetBehaviour<SoundPlayer_CS>()!;
            var source = player.audioSource!;
            Assert.True(player.autoStart);
            Assert.Equal(MixerGroup.Music, source.MixerGroup);
            Assert.True(source.Loop);
            Assert.Single(player.soundClips);
            Assert.StartsWith("level_", player.soundClips[0].Name);
            // HashSet.Add returns false for a name already held, so a second chapter using the
            // same clip fails here.
            Assert.True(pieces.Add(player.soundClips[0].Name), chapter + " repeats another chapter's piece");
            Assert.Equal("level_end_jingle", player.endLevelClip!.Name);
        }
    }

    [Fact]
    public void Level1PlaysTheMeadowPieceFadingInAndTheJingleWhenWon()
    {
        using var host = ContentHost.Create();
        var result = LevelSolver.Play(host, "1");
        Assert.True(result.Won, result.Failure);

        var music = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!.soundCtrl!;
        Assert.Same(host.Find("LevelMusic")!.GetBehaviour<SoundPlayer_CS>(), music);
        Assert.Equal("level_meadow", music.audioSource!.Clip!.Name);
        Assert.True(music.audioSource.IsPlaying);
        Assert.Equal(1f, music.volume);
        // The jingle counts as a one-shot beside the looping clip, which is why the meadow piece
        // is still the source's clip and still playing after the win.
        Assert.Equal(1, music.audioSource.OneShotCount);
    }
}
