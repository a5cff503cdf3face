namespace Pellora.Game.Book;

/// <summary>One story entry: its texts and recordings in every language, in <c>BookLanguages</c> order.</summary>
public sealed class PageStory
{
    public string pageTitle = "";
    public List<LanguageStory> language = new();
}
