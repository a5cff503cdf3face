using System.Globalization;
using Pellora.Engine.Core;
using Pellora.Engine.UI;

namespace Pellora.Game.Level;

/// <summary>Shows "Lv: N" in the level's corner and carries the exit button (bound in the scene).</summary>
public sealed class LevelInfo_CS : Behaviour
{
    public LevelManager_CS? levelManager;
    public Text? lvlNum;
    public Button? exitBttn;

    protected override void OnCreate()
    {
        levelManager = Host.Find("LevelManager")?.GetBehaviour<LevelManager_CS>();
        lvlNum = Host.Find("LevelDisplay_Txt")?.GetBehaviour<Text>();
    }

    protected override void OnStart()
    {
        if (lvlNum is not null && levelManager is not null)
            lvlNum.Content = "Lv: " + levelManager.levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Back to the boot scene; the persistent controller hands over to the book again.</summary>
    public void ExitButton()
    {
        if (Host.Scenes.BuildList.Count > 0 && Host.Scenes.CanLoad(Host.Scenes.BuildList[0])) Host.Scenes.Load(0);
    }
}
