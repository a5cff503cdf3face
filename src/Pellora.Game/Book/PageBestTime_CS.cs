using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.Game.Level;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// The best-time plate of the book: on a level's page the time of its best win, on the statistics page
/// the best times added up, in the player's language. Hidden where there is nothing to show. The text
/// is rebuilt only when the page, the time or the language changes.
/// </summary>
public sealed class PageBestTime_CS : Behaviour
{
    public const int StatisticsPage = 50;

    public BookPageCtrl_CS? bookPageCtrl;
    public SceneObject? plate;
    public Text? label;
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;

    private GameController? gameCtrl;
    private int shownPage = -1;
    private float shownTime = -1f;
    private int shownLanguage = -1;

    protected override void OnStart()
    {
        gameCtrl = bookPageCtrl?.gameCtrl ?? Host.FindBehaviour<GameController>();
        plate?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (bookPageCtrl is null || gameCtrl is null) return;
        int page = bookPageCtrl.curPage;
        var extras = gameCtrl.extras;
        int levels = 0;
        float time = page == StatisticsPage ? extras.TotalBestTime(out levels) : extras.BestTime(LevelOf(page));
        int language = gameSaves?.levelsSaves.gameLanguage ?? 0;
        if (page == shownPage && time == shownTime && language == shownLanguage) return;
        shownPage = page;
        shownTime = time;
        shownLanguage = language;
        plate?.SetActive(time > 0f);
        if (label is null || uiTexts is null || time <= 0f) return;
        label.Content = page == StatisticsPage
            ? uiTexts.Format(AidTexts.StatisticsBests, language, levels.ToString(System.Globalization.CultureInfo.InvariantCulture), AidTexts.Clock(time))
            : uiTexts.Format(AidTexts.PageBest, language, AidTexts.Clock(time));
    }

    /// <summary>The level a page belongs to (pages 4 to 47 are levels 1 to 44, page 49 the last), or 0.</summary>
    public static int LevelOf(int page) => page >= 4 && page <= 47 ? page - 3 : page == 49 ? LevelsSaves.LevelCount : 0;
}
