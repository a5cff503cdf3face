using Pellora.Engine.Content;
using Pellora.Game.Book;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game;

/// <summary>Registers the game's behaviours and data records so content can create them.</summary>
public static class GameTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterData<GameSaves_CS>();
        registry.RegisterData<LevelsSaves>();
        registry.RegisterData<LevelStats>();
        registry.RegisterData<AchievementsStats>();
        registry.RegisterData<BookStory_CS>();
        registry.RegisterData<PageStory>();
        registry.RegisterData<LanguageStory>();

        registry.RegisterBehaviour<LevelStats_CS>();
        registry.RegisterBehaviour<LevelManager_CS>();
        registry.RegisterBehaviour<LevelManagerUI_CS>();
        registry.RegisterBehaviour<LevelInfo_CS>();
        registry.RegisterBehaviour<GameController>();
        registry.RegisterBehaviour<LanguageNavigation_CS>();
        registry.RegisterBehaviour<ButtonClick_CS>();

        // Player characters
        registry.RegisterData<ActiveNPC>();
        registry.RegisterBehaviour<PlayerController_CS>();
        registry.RegisterBehaviour<SplitController_CS>();
        registry.RegisterBehaviour<PlayerMove_CS>();
        registry.RegisterBehaviour<PlayerSplitRaycast_CS>();
        registry.RegisterBehaviour<PlayerSounds_CS>();
        registry.RegisterBehaviour<PlayerAnimator_CS>();
        registry.RegisterBehaviour<PlayerHueShift_CS>();
        registry.RegisterBehaviour<CameraFollow_CS>();
        registry.RegisterBehaviour<CameraAdjustTrigger_CS>();
        registry.RegisterBehaviour<CameraClampTrigger_CS>();
    }
}
