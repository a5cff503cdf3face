using Pellora.Engine.Audio;
using Pellora.Game.Core;

namespace Pellora.Game.Book;

/// <summary>A story entry in one language; entries are found by position, not by <see cref="language"/>.</summary>
public sealed class LanguageStory
{
    public string languageTitle = "";
    public Enums.BookLanguages language;
    public string pageStory = "";
    public AudioClip? pageVoiceOver;
}
