/*
 * Covers the lifetime counters and the letter gauge of a level on small hosts with an empty scene.
 * The counter theory calls a LevelStats_CS method by name through reflection, then compares the
 * save data with a copy taken beforehand. The other tests cover a missing save asset and the
 * slider's movement over simulated frames.
 */
using Pellora.Engine.UI;
using Pellora.Game.Level;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

public sealed class LevelStatsTests
{
    /// <summary>
    /// A row holds the method, its argument, the counter and the amount added; the argument is
    /// ignored where the method takes none. SavedClones adds one less than it is given, so 3 adds 2
    /// and 1 adds nothing. The division 25 / 10 is on integers and gives 2.
    /// </summary>
    public static TheoryData<string, int, string, float> Events() => new()
    {
        { nameof(LevelStats_CS.PlayerDead), 0, nameof(LevelsSaves.deathsNum), 1 },
        { nameof(LevelStats_CS.PlayerSplit), 0, nameof(LevelsSaves.splitsNum), 1 },
        { nameof(LevelStats_CS.PlayerCombine), 0, nameof(LevelsSaves.combinesNum), 1 },
        { nameof(LevelStats_CS.SavedClones), 1, nameof(LevelsSaves.clonesSaved), 0 },
        { nameof(LevelStats_CS.SavedClones), 3, nameof(LevelsSaves.clonesSaved), 2 },
        { nameof(LevelStats_CS.SaveLevelTime), 42, nameof(LevelsSaves.playTime), 42 },
        { nameof(LevelStats_CS.SaveLettersCollected), 25 / 10, nameof(LevelsSaves.lettersCollect), 2 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventAddsToItsLifetimeCounterOnly(string operation, int argument, string counter, float added)
    {
        using var host = TestHost.WithEmptyScene();
        var saves = new GameSaves_CS();
        // Starting values other than zero expose a method that overwrites instead of adding:
        // SavedClones(3) must turn 4 into 6, not 2.
        saves.levelsSaves.deathsNum = 7;
        saves.levelsSaves.playTime = 1.5f;
        saves.levelsSaves.clonesSaved = 4;
        var before = saves.levelsSaves.Copy();
        var stats = host.CreateObject("LevelManager").AddBehaviour<LevelStats_CS>();
        stats.gameSave = saves;

        var method = typeof(LevelStats_CS).GetMethod(operation)!;
        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : new object[] { parameters[0].ParameterType == typeof(float) ? (object)(float)argument : argument };
        method.Invoke(stats, args);

        var field = typeof(LevelsSaves).GetField(counter)!;
        Assert.Equal(Convert.ToSingle(field.GetValue(before)) + added, Convert.ToSingle(field.GetValue(saves.levelsSaves)));
        var after = saves.levelsSaves.Copy();
        // Puts the old value back into a copy of the result, so the two written saves match only
        // if no other saved value moved.
        field.SetValue(after, field.GetValue(before));
        Assert.Equal(SaveFileFormat.Write(before), SaveFileFormat.Write(after)); // nothing else changed
        // The log shows the count from before this death: 7 is written while the counter goes to
        // 8.
        if (operation == nameof(LevelStats_CS.PlayerDead)) Assert.Equal("7", host.Log.Lines[^1]);
    }

    [Fact]
    public void WithoutASaveAssetTheEventsAreSkipped()
    {
        using var host = TestHost.WithEmptyScene();
        var stats = host.CreateObject("LevelManager").AddBehaviour<LevelStats_CS>();
        stats.PlayerDead();
        stats.SaveLevelTime(3f);
        // PlayerDead logs a count when it has a save, so an empty log shows that it stopped before
        // that step.
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void TheGaugeStartsFullAndEasesEmptyAsLettersAreCollected()
    {
        using var host = TestHost.WithEmptyScene();
        var hud = host.CreateObject("HUD");
        var slider = hud.AddBehaviour<Slider>();
        var ui = hud.AddBehaviour<LevelManagerUI_CS>();
        ui.collectedSlider = slider;
        ui.collectSliderSpeed = 2f;
        ui.SetTargetPoints(30);
        Assert.Equal((30f, 30f, 30), (slider.MaxValue, slider.Value, ui.maxSliderValue));

        ui.UpdateCollectibles(10);
        host.RunFrames(1);
        Assert.InRange(slider.Value, 29.6f, 29.8f); // 30 - 10 * (1/60 * 2)
        host.RunFrames(180);
        Assert.Equal(10f, ui.collectedPoints);
        // The gauge shows what is left, 30 - 10 = 20, and must land on it exactly, not just come
        // near.
        Assert.Equal(20f, slider.Value);
    }
}
