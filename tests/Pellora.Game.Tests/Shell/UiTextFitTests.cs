using System.Globalization;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.Game.Shell;
using Pellora.Game.Tests.Book;

namespace Pellora.Game.Tests.Shell;

/// <summary>
/// Every text of the table is in every language and fits the box of each label that shows it, in
/// every language, measured with the game's fonts: the boot screen, the book, its settings and
/// controls screen, a level's HUD, pause and end screens. The story's pages fit their page's text box
/// likewise.
/// </summary>
public sealed class UiTextFitTests : IDisposable
{
    private static readonly string[] LanguageNames = { "English", "Spanish", "French", "German", "Russian", "Chinese", "Japanese" };

    // The widest figures a player can see in the texts that code fills in.
    private const string LongTime = "59:59.9";
    private const string LevelCount = "45";
    private const string Speed = "100";

    private readonly BookFixture book = new();
    private readonly List<string> overflows = new();
    private readonly HashSet<string> measuredKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> measuredObjects = new(StringComparer.Ordinal);
    private UiTexts_CS? table;
    private TextFit? fit;

    public void Dispose() => book.Dispose();

    private GameHost Host => book.Game.Host;

    [Fact]
    public void EveryKeyIsInEveryLanguageAndFitsEveryBoxThatShowsIt()
    {
        book.Game.WriteSave(BookFixture.Save(finished: 3, letters: true));
        book.Game.Boot();
        Host.RunFrames(2);
        Start();
        MeasureLabels("Boot");
        Assert.True(Host.RunUntil(() => book.ActiveScene == "MainScene", 60 * 5), "the storybook loads");
        book.Game.RunSeconds(1f);
        MeasureLabels("MainScene");
        MeasureCodeTexts();

        Host.Scenes.LoadNow("Level01");
        book.Game.RunSeconds(1f);
        ShowAll<PauseScreen_UI>();
        ShowAll<EndLevelScreen_UI>();
        Host.RunFrames(2);
        MeasureLabels("Level01");
        MeasureCodeTexts();

        var unplaced = new List<string>();
        foreach (var entry in table!.texts)
        {
            Assert.True(entry.languages.Count == LanguageNames.Length, $"'{entry.key}' has {entry.languages.Count} languages, not {LanguageNames.Length}");
            for (int language = 0; language < entry.languages.Count; language++)
                Assert.False(string.IsNullOrWhiteSpace(entry.languages[language]), $"'{entry.key}' is empty in {LanguageNames[language]}");
            if (!measuredKeys.Contains(entry.key)) unplaced.Add(entry.key);
        }
        AssertEveryLabelledFileWasVisited("Boot", "MainScene", "Level01");
        Assert.True(unplaced.Count == 0, "No label on the boot screen, the book or a level shows these keys, so their fit is not known "
            + "(give the label a UiText_CS, or add the code that fills it in to this test): " + string.Join(", ", unplaced));
        Assert.True(overflows.Count == 0, $"{overflows.Count} texts run out of their boxes:\n" + string.Join("\n", overflows));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryStoryPageFitsItsTextBoxInEveryLanguage(bool letters)
    {
        // The statistics page with figures as wide as a long-played save's, its play time the longest it shows.
        const string Figures = ", \"deathsNum\": 99999, \"clonesSaved\": 99999, \"playTime\": 3.6e7, \"combinesNum\": 99999, \"splitsNum\": 99999, \"lettersCollect\": 999";
        book.OpenBook(BookFixture.Save(finished: 45, letters: letters, extra: Figures));
        Start();
        var text = Host.FindBehaviour<BookTextManager_CS>()!;
        Assert.NotNull(text.pageText);
        var box = text.pageText!.Object.GetBehaviour<RectTransform>()!;
        Assert.NotEmpty(text.textPlaceholders);
        for (int language = 0; language < LanguageNames.Length; language++)
        {
            text.ChangeLanguageIndex(language);
            for (int page = 1; page <= BookPageCtrl_CS.PageCount; page++)
            {
                text.RevealText(page);
                if (page == BookPageCtrl_CS.PageCount - 1) Assert.Contains("99999", text.pageText.Content);
                var size = box.SizeDelta;
                Measure($"page {page}", language, "the page text", text.pageText, text.pageText.Content, new RectangleF(0f, 0f, size.X, size.Y));
            }
        }
        Assert.True(overflows.Count == 0, $"{overflows.Count} page texts run out of their boxes:\n" + string.Join("\n", overflows));
    }

    private void Start()
    {
        var labels = new List<UiText_CS>();
        Host.FindBehaviours(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        table = labels[0].uiTexts;
        Assert.NotNull(table);
        fit = new TextFit(Host.Renderer.Fonts);
    }

    /// <summary>Every label that names a key, in every language.</summary>
    private void MeasureLabels(string scene)
    {
        var labels = Find<UiText_CS>();
        Assert.True(labels.Count > 0, $"{scene} has no labels");
        var shown = ShowHiddenCanvases(labels);
        foreach (var label in labels)
        {
            var text = LabelOf(label);
            Assert.True(text is not null, $"{label.Object.Path} names '{label.key}' but has no text");
            MeasureKey(label.key, text!);
        }
        // Labels that show a second key at times.
        foreach (var pause in Find<PauseScreen_UI>())
            if (LabelOf(pause.aidHints) is { } hints) MeasureKey(AidTexts.PauseAidsWithWay, hints);
        foreach (var hud in Find<LevelManagerUI_CS>())
            if (LabelOf(hud.wayBannerText) is { } banner) MeasureKey(AidTexts.WayBannerFast, banner);
        foreach (var hidden in shown) hidden.SetActive(false);
    }

    /// <summary>
    /// Every scene with labels that name a key is one of the visited ones, and every template with such
    /// labels showed up in them, so a new screen cannot slip past the fit.
    /// </summary>
    private void AssertEveryLabelledFileWasVisited(params string[] scenes)
    {
        string content = Pellora.TestSupport.RepositoryContent.Root;
        var missed = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(content, "scenes"), "*.scene.json"))
        {
            string scene = Path.GetFileName(file)[..^".scene.json".Length];
            if (File.ReadAllText(file).Contains("\"UiText_CS\"", StringComparison.Ordinal) && Array.IndexOf(scenes, scene) < 0)
                missed.Add("scene " + scene);
        }
        foreach (string file in Directory.EnumerateFiles(Path.Combine(content, "templates"), "*.template.json", SearchOption.AllDirectories))
        {
            string json = File.ReadAllText(file);
            if (!json.Contains("\"UiText_CS\"", StringComparison.Ordinal)) continue;
            var name = System.Text.RegularExpressions.Regex.Match(json, "\"name\"\\s*:\\s*\"([^\"]+)\"");
            if (!name.Success || !measuredObjects.Contains(name.Groups[1].Value)) missed.Add("template " + Path.GetRelativePath(content, file));
        }
        Assert.True(missed.Count == 0, "Labels that name a key are in files this test does not measure: " + string.Join(", ", missed));
    }

    /// <summary>
    /// Only shown canvases are laid out: shows for a frame the hidden ones whose labels have no box
    /// yet (a screen that this save does not open), and answers them to hide again.
    /// </summary>
    private List<SceneObject> ShowHiddenCanvases(List<UiText_CS> labels)
    {
        var shown = new List<SceneObject>();
        foreach (var label in labels)
            if (BoxOf(label.Object).Width <= 0f) Show(label.Object, shown);
        if (shown.Count > 0) Host.RunFrames(1);
        return shown;
    }

    /// <summary>Shows <paramref name="target"/> and its hidden parents, and answers them to hide again.</summary>
    private static List<SceneObject> ShowHidden(SceneObject target)
    {
        var shown = new List<SceneObject>();
        Show(target, shown);
        return shown;
    }

    private static void Show(SceneObject target, List<SceneObject> shown)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (!t.Object.ActiveSelf && !shown.Contains(t.Object))
            {
                t.Object.SetActive(true);
                shown.Add(t.Object);
            }
        }
    }

    /// <summary>The labels that code fills in from the table, with the widest figures they can show.</summary>
    private void MeasureCodeTexts()
    {
        foreach (var end in Find<EndLevelScreen_UI>())
        {
            MeasureFormat(AidTexts.EndTime, end.timeText, language => (LongTime, ""));
            MeasureFormat(AidTexts.EndTimeAndBest, end.timeText, language => (LongTime, LongTime));
            MeasureFormat(AidTexts.EndTimeWayShown, end.timeText, language => (LongTime, ""));
        }
        foreach (var best in Find<PageBestTime_CS>())
        {
            MeasureFormat(AidTexts.PageBest, best.label, language => (LongTime, ""));
            MeasureFormat(AidTexts.StatisticsBests, best.label, language => (LevelCount, LongTime));
        }
        foreach (var assists in Find<AssistSettings_CS>())
        {
            MeasureFormat(AidTexts.AssistSpeed, assists.speedText, language => (Speed, ""));
            MeasureFormat(AidTexts.AssistHazards, assists.hazardsText, language => (LongerOfOnAndOff(language), ""));
            MeasureFormat(AidTexts.AssistJump, assists.jumpText, language => (LongerOfOnAndOff(language), ""));
            if (assists.hazardsText is not null)
            {
                measuredKeys.Add(AidTexts.On);
                measuredKeys.Add(AidTexts.Off);
            }
        }
        foreach (var notice in Find<SaveNotice_CS>())
            if (notice.label is not null) MeasureKey(notice.textKey, notice.label);
        foreach (var screen in Find<ControlsScreen_CS>()) MeasureControlsScreen(screen);
        foreach (var cap in Find<BoardKeyLabel_CS>()) MeasureBoardCap(cap);
    }

    /// <summary>An instruction board's key cap with every key's name in every language, as the cap sizes it.</summary>
    private void MeasureBoardCap(BoardKeyLabel_CS cap)
    {
        Assert.True(cap.label is not null, $"{cap.Object.Path} has no text");
        var label = cap.label!;
        var box = cap.Object.GetBehaviour<RectTransform>()!.SizeDelta;
        for (int language = 0; language < LanguageNames.Length; language++)
            foreach (var key in Enum.GetValues<Key>())
            {
                cap.Show(key, language);
                Measure("key " + key, language, cap.Object.Path, label, label.Content, new RectangleF(0f, 0f, box.X, box.Y));
            }
        cap.Show(cap.FirstKey(), book.Game.Controller.gameSaves!.levelsSaves.gameLanguage);
    }

    /// <summary>
    /// The controls screen's lines: every control's name with its keys and pad inputs as the defaults
    /// list them and as each new key or button the screen can give it leaves them (with the line naming
    /// what two controls then share), the line asking for a new key, and the shared-key line with the
    /// two longest control names and every key or pad name.
    /// </summary>
    private void MeasureControlsScreen(ControlsScreen_CS screen)
    {
        var controls = book.Game.Controller.controls;
        Assert.True(controls is not null && screen.gameSaves is not null && screen.status is not null, "the controls screen has its controls, save and status line");
        var list = controls!.Controls;
        Assert.Equal(list.Count, screen.rows.Count);
        var saves = screen.gameSaves!.levelsSaves;
        int playersLanguage = saves.gameLanguage;
        // The screen wakes with the settings card it lives on.
        var shown = ShowHidden(screen.Object);
        screen.Open();
        Host.RunFrames(1);
        for (int c = 0; c < list.Count; c++)
        {
            var label = Cell(screen, c, "Label");
            for (int language = 0; language < LanguageNames.Length; language++)
            {
                ShowIn(screen, saves, language);
                Assert.False(string.IsNullOrEmpty(label.Content), $"{label.Object.Path} shows no name in {LanguageNames[language]}");
                Measure(list[c].TextKey, language, label.Object.Path, label, label.Content, BoxOf(label));
            }
            MeasureControlLine(screen, saves, c, "the defaults");
            foreach (var key in Enum.GetValues<Key>())
            {
                // Esc gives up waiting, so the screen never gives it to a control.
                if (key == Key.Escape) continue;
                controls.BindKey(list[c], key);
                MeasureControlLine(screen, saves, c, "key " + key);
            }
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                controls.BindButton(list[c], button);
                MeasureControlLine(screen, saves, c, "button " + button);
            }
            controls.ResetToDefaults();
            for (int language = 0; language < LanguageNames.Length; language++)
            {
                ShowIn(screen, saves, language);
                screen.Choose(c);
                Measure("controls.press", language, screen.status!.Object.Path, screen.status, screen.status.Content, BoxOf(screen.status));
            }
        }
        MeasureWidestConflict(screen.status!, list);
        saves.gameLanguage = playersLanguage;
        screen.Close();
        foreach (var hidden in shown) hidden.SetActive(false);
        Host.RunFrames(1);
        measuredKeys.Add("controls.press");
        measuredKeys.Add("controls.conflict");
        measuredKeys.Add("controls.fullScreen");
        for (int c = 0; c < list.Count; c++) measuredKeys.Add(list[c].TextKey);
        // Every key and pad button went through a line above, so every name of theirs was measured.
        foreach (string name in KeyNames.TableKeys()) measuredKeys.Add(name);
    }

    private static void ShowIn(ControlsScreen_CS screen, LevelsSaves saves, int language)
    {
        saves.gameLanguage = language;
        screen.Close();
        screen.Open();
    }

    /// <summary>The control's line and the status line in every language, as the bindings stand.</summary>
    private void MeasureControlLine(ControlsScreen_CS screen, LevelsSaves saves, int control, string bindings)
    {
        for (int language = 0; language < LanguageNames.Length; language++)
        {
            ShowIn(screen, saves, language);
            foreach (string cell in new[] { "Keys", "Pad" })
            {
                var text = Cell(screen, control, cell);
                Measure($"{cell} with {bindings}", language, text.Object.Path, text, text.Content, BoxOf(text));
                // A hand-made controls file may walk with the right stick instead.
                string left = table!.Text("pad.stick.left", language);
                if (cell == "Pad" && text.Content.Contains(left, StringComparison.Ordinal))
                    Measure($"{cell} with {bindings}, right stick", language, text.Object.Path, text,
                        text.Content.Replace(left, table.Text("pad.stick.right", language), StringComparison.Ordinal), BoxOf(text));
            }
            Measure($"status with {bindings}", language, screen.status!.Object.Path, screen.status, screen.status.Content, BoxOf(screen.status));
        }
    }

    private static Text Cell(ControlsScreen_CS screen, int control, string name)
    {
        var row = screen.rows[control].Transform;
        var text = row.Find(name)?.Object.GetBehaviour<Text>();
        Assert.True(text is not null, $"{row.Object.Path} has no {name} text");
        return text!;
    }

    /// <summary>The shared-key line naming the two longest control names, with every key or pad name.</summary>
    private void MeasureWidestConflict(Text status, IReadOnlyList<Control> list)
    {
        for (int language = 0; language < LanguageNames.Length; language++)
        {
            string first = "", second = "";
            for (int c = 0; c < list.Count; c++)
            {
                string name = table!.Text(list[c].TextKey, language);
                if (name.Length > first.Length) (first, second) = (name, first);
                else if (name.Length > second.Length) second = name;
            }
            var inputs = new List<string> { table!.Text("pad.stick.left", language), table.Text("pad.stick.right", language) };
            foreach (var key in Enum.GetValues<Key>()) inputs.Add(KeyNames.Of(key, table, language));
            foreach (var button in Enum.GetValues<GamepadButton>()) inputs.Add(KeyNames.OfPad((int)button, table, language));
            string format = table.Text("controls.conflict", language);
            foreach (string input in inputs)
                Measure("controls.conflict", language, status.Object.Path, status, string.Format(CultureInfo.InvariantCulture, format, input, first, second), BoxOf(status));
        }
    }

    // A label not shown yet has not looked up its text behaviour.
    private static Text? LabelOf(UiText_CS? label) => label is null ? null : label.label ?? label.Object.GetBehaviour<Text>();

    private string LongerOfOnAndOff(int language)
    {
        string on = table!.Text(AidTexts.On, language), off = table.Text(AidTexts.Off, language);
        return on.Length >= off.Length ? on : off;
    }

    private void MeasureKey(string key, Text label)
    {
        var entry = table!.Find(key);
        Assert.True(entry is not null, $"{label.Object.Path} shows '{key}', which the text table lacks");
        for (int language = 0; language < LanguageNames.Length; language++)
            Measure(key, language, label.Object.Path, label, UiTexts_CS.In(entry!, language), BoxOf(label));
        measuredKeys.Add(key);
        foreach (string part in label.Object.Path.Split('/')) measuredObjects.Add(part);
    }

    private void MeasureFormat(string key, Text? label, Func<int, (string First, string Second)> figures)
    {
        if (label is null) return;
        for (int language = 0; language < LanguageNames.Length; language++)
        {
            var (first, second) = figures(language);
            Measure(key, language, label.Object.Path, label, table!.Format(key, language, first, second), BoxOf(label));
        }
        measuredKeys.Add(key);
    }

    private void Measure(string what, int language, string where, Text label, string content, RectangleF box)
    {
        Assert.True(box.Width > 0f && box.Height > 0f, $"{where} has an empty box: it was never laid out");
        string? overflow = fit!.Overflow(label, content, box);
        if (overflow is not null)
            overflows.Add($"'{what}' in {LanguageNames[language]} on {where}: {overflow}: \"{content.Replace("\n", "\\n")}\"");
    }

    private static RectangleF BoxOf(Text label) => BoxOf(label.Object);

    private static RectangleF BoxOf(SceneObject label) => label.GetBehaviour<RectTransform>()?.Rect ?? default;

    private List<T> Find<T>() where T : Behaviour
    {
        var found = new List<T>();
        Host.FindBehaviours(found, includeInactive: true);
        return found;
    }

    private void ShowAll<T>() where T : Behaviour
    {
        var screens = Find<T>();
        Assert.NotEmpty(screens);
        foreach (var screen in screens) screen.Object.SetActive(true);
    }
}
