using Pellora.Engine.Content;
using Pellora.Game.Book;
using Pellora.Game.Effects;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game;

/// <summary>Registers the game's behaviours and data records so content can create them.</summary>
public static class GameTypes
{
    /// <summary>A registry of every engine and game type content may create.</summary>
    public static TypeRegistry CreateRegistry()
    {
        var registry = new TypeRegistry();
        EngineTypes.Register(registry);
        Register(registry);
        return registry;
    }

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
        registry.RegisterBehaviour<SaveNotice_CS>();
        registry.RegisterBehaviour<LanguageNavigation_CS>();
        registry.RegisterBehaviour<ButtonClick_CS>();

        // Action signals, the screen fader and the button tint.
        registry.RegisterBehaviour<ButtonHold_CS>();
        registry.RegisterBehaviour<ActivateNumber_CS>();
        registry.RegisterBehaviour<CallActionTrigger_CS>();
        registry.RegisterBehaviour<StartOnTrigger_CS>();
        registry.RegisterBehaviour<ActivateRigidbody_CS>();
        registry.RegisterBehaviour<ScreenFader_CS>();
        registry.RegisterBehaviour<SpriteHsvShift_CS>();
        // Player characters
        registry.RegisterData<ActiveNPC>();
        registry.RegisterBehaviour<PlayerController_CS>();
        registry.RegisterBehaviour<SplitController_CS>();
        registry.RegisterBehaviour<PlayerMove_CS>();
        registry.RegisterBehaviour<PlayerSplitRaycast_CS>();
        registry.RegisterBehaviour<CombineTrigger_CS>();
        registry.RegisterBehaviour<PlayerSounds_CS>();
        registry.RegisterBehaviour<PlayerAnimator_CS>();
        registry.RegisterBehaviour<PlayerHueShift_CS>();
        registry.RegisterBehaviour<CameraFollow_CS>();
        registry.RegisterBehaviour<CameraAdjustTrigger_CS>();
        registry.RegisterBehaviour<CameraClampTrigger_CS>();
        // The end of a level: doors, end screen, checkpoints and death areas, pause panel, music.
        registry.RegisterBehaviour<EndLevelTrigger_CS>();
        registry.RegisterBehaviour<EndLevelScreen_UI>();
        registry.RegisterBehaviour<FinLevelEndTrigger_CS>();
        registry.RegisterBehaviour<Checkpoint_CS>();
        registry.RegisterBehaviour<DeadTrigger_CS>();
        registry.RegisterBehaviour<ResetTrigger_CS>();
        registry.RegisterBehaviour<IncreaseMistTrigger_CS>();
        registry.RegisterBehaviour<PauseScreen_UI>();
        registry.RegisterBehaviour<SoundPlayer_CS>();
        registry.RegisterBehaviour<LevelOptimizations_CS>();
    }
}
