/*
 * Follows letters from being taken in a level to the gauge, the win and the saved record. Most
 * tests call Load on the shared CollectiblesScene first, optionally changing the scene on the way
 * in, then use TakeLetter and Win and read the manager, its HUD and the record. The scene's three
 * letters are worth 25 points: A and E 10 each, H 5. The last test leaves that scene alone and
 * reads the letters of the real Level01.
 */
using Pellora.TestSupport.Game;
using System.Text.Json;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.Game.Level;

namespace Pellora.Game.Tests.Level;

public sealed class LettersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// letters or record, and Dispose ends the scene after each.
    /// </summary>
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheLevelCountsEveryLetterHiddenOnesTooAndTheGaugeStartsFull()
    {
        // A letter that is only shown later still has to be found before the level counts as complete.
        scene.Load(host => host.Find("Letter H")!.SetActive(false));

        // 10 + 10 + 5, with H counted although it was switched off during loading.
        Assert.Equal(25, scene.Manager.collectibleInLevel);
        var hud = scene.Manager.uiManager!;
        Assert.Equal(25, hud.maxSliderValue);
        // The gauge shows what is still to be found, so it starts at 1 and falls as letters are
        // taken.
        Assert.Equal(1f, hud.collectedSlider!.NormalizedValue);
    }

    [Fact]
    public void ALetterIsTakenOnceItsArtGoesAndItsSparkleIsClearedAway()
    {
        scene.Load();
        var letter = scene.Host.Find("Letter A")!;
        var collectible = letter.GetBehaviour<Collectible_CS>()!;
        Assert.Same(collectible.collectIcons[(int)Core.Enums.LettersChar.A], collectible.collectSprite!.Sprite);

        scene.TakeLetter("Letter A");
        Assert.Equal(10, scene.Manager.collectedItems);
        // The target jumps at once; collectedPoints, which moves the gauge, catches up over the
        // following frames.
        Assert.Equal(10f, scene.Manager.uiManager!.targetPoints);
        Assert.False(letter.GetBehaviour<BoxCollider2D>()!.Enabled);
        Assert.False(collectible.collectSprite.Object.ActiveSelf);
        Assert.False(collectible.collectGlowSprite!.Object.ActiveSelf);
        Assert.True(letter.ActiveSelf); // its sound plays out
        Assert.Equal(1, collectible.audioSource!.OneShotCount);
        Assert.NotNull(scene.Host.Find("LetterSparkle"));

        // The letter object is still active for its sound, so a second character reaching it must
        // not score again.
        scene.TakeLetter("Letter A", "Vudava");
        Assert.Equal(10, scene.Manager.collectedItems);

        scene.Host.RunFrames(130);
        Assert.Null(scene.Host.Find("LetterSparkle"));
    }

    [Fact]
    public void TheGaugeEasesTowardsTheShareFound()
    {
        scene.Load();
        scene.TakeLetter("Letter A");
        scene.Host.RunFrames(240);
        var hud = scene.Manager.uiManager!;
        Assert.Equal(10f, hud.collectedPoints);
        // 10 of 25 points are found, which leaves 15 / 25 = 0.6 on the gauge.
        Assert.Equal(15f / 25f, hud.collectedSlider!.NormalizedValue, 3);
    }

    /// <summary>
    /// The lifetime count gains one for each full ten points of the run, the rest being dropped: 5
    /// gives 0, 15 gives 1, 25 gives 2. The percentage uses the points themselves, so 15 of 25 is
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, false, 0f)]
    [InlineData(new[] { "Letter H" }, 0, false, 20f)]
    [InlineData(new[] { "Letter A", "Letter H" }, 1, false, 60f)]
    [InlineData(new[] { "Letter A", "Letter E", "Letter H" }, 2, true, 100f)]
    public void AWinAddsTheLettersByTensAndRecordsWhetherAllWereFound(string[] taken, int lifetimeLetters, bool all, float percent)
    {
        scene.Load();
        foreach (var name in taken) scene.TakeLetter(name);
        scene.Win();

        Assert.True(scene.Manager.playerCtrl!.levelHasFinished);
        var entry = scene.Record.levelStats[0];
        Assert.True(entry.isFinished);
        Assert.Equal(lifetimeLetters, scene.Record.lettersCollect);
        Assert.Equal(all, entry.lettersCollected);
        Assert.Equal(percent, entry.lettersCollectPercent, 3);
    }

    [Fact]
    public void AWorseRunLaterKeepsEveryLetterFoundAndTheBestShare()
    {
        scene.Load();
        scene.TakeLetter("Letter A");
        scene.TakeLetter("Letter E");
        scene.TakeLetter("Letter H");
        scene.Win();
        scene.Manager.ReplayLevel();
        scene.Host.RunFrames(2);

        // This run finds 5 of 25 points, a share of 20, which must not replace the 100 already
        // recorded.
        scene.TakeLetter("Letter H");
        scene.Win();

        var entry = scene.Record.levelStats[0];
        Assert.True(entry.lettersCollected);
        Assert.Equal(100f, entry.lettersCollectPercent);
        Assert.Equal(2, scene.Record.lettersCollect); // 25 points, then 5
        // Read back from the file, since the best result has to survive on disk and not only in
        // the record in memory.
        var saved = JsonDocument.Parse(File.ReadAllText(scene.Controller.SavePath)).RootElement.GetProperty("levelStats")[0];
        Assert.True(saved.GetProperty("lettersCollected").GetBoolean());
        Assert.Equal(100f, saved.GetProperty("lettersCollectPercent").GetSingle());
    }

    [Fact]
    public void ADoorFilledAgainAfterTheWinDoesNotCountTheRunTwice()
    {
        scene.Load();
        scene.TakeLetter("Letter A");
        scene.TakeLetter("Letter E");
        scene.Win();
        var record = scene.Record;
        // A tuple of values, so it keeps the numbers as they were even though record itself may
        // change afterwards.
        var counts = (record.lettersCollect, record.clonesSaved, record.playTime);
        Assert.Equal(scene.Manager.endTriggersNum, scene.Manager.endTriggerActive); // as it won, though the winner vanished from its door

        scene.Manager.PlayersInEndTrigger(1, null, 1);

        Assert.Equal(counts, (record.lettersCollect, record.clonesSaved, record.playTime));
        // Shows that the win did count its 20 points once; equal counts alone would also hold if
        // nothing had been added.
        Assert.Equal(2, record.lettersCollect);
    }

    [Fact]
    public void ALevelWithoutLettersShowsAnEmptyGauge()
    {
        scene.Load(host =>
        {
            // Destroyed during loading, before the level adds up its letters, so the total is 0
            // and there is no share to divide out.
            foreach (var name in new[] { "Letter A", "Letter E", "Letter H" }) host.DestroyImmediate(host.Find(name)!);
        });
        scene.Host.RunFrames(1);
        Assert.Equal(0, scene.Manager.collectibleInLevel);
        Assert.Equal(1f, scene.Manager.uiManager!.collectedSlider!.NormalizedValue);
    }

    [Fact]
    public void Level1SpellsSongAndItsLettersMakeFourInTheLifetimeCount()
    {
        using var host = Pellora.TestSupport.Game.ContentHost.Create("Level01");
        var letters = new List<Collectible_CS>();
        host.FindBehaviours(letters);
        // Sorted from left to right, the order in which a player reads them, so the word does not
        // depend on the order of the search.
        letters.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        Assert.Equal("SONG", string.Concat(letters.ConvertAll(l => l.showLetter.ToString())));
        // Four letters at 10 points make 40, which is four in a count by tens.
        Assert.All(letters, l => Assert.Equal(10, l.collectPoints));
        Assert.All(letters, l => Assert.Equal(Core.Tags.collectLetters, l.Object.Tag));
    }
}
