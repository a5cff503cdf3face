using Pellora.Engine.Content;
using Pellora.Game.Book;
using Pellora.Game.Level;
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
        registry.RegisterBehaviour<GameController>();
        registry.RegisterBehaviour<LanguageNavigation_CS>();
        registry.RegisterBehaviour<ButtonClick_CS>();
    }
}
