namespace Pellora.Game.Book;

/// <summary>The story data asset: page texts, alternative texts, statistics labels and science facts, by position.</summary>
public sealed class BookStory_CS
{
    public List<PageStory> pageStory = new();
}
