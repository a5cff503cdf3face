namespace Pellora.Game.Book;

/// <summary>What the language screen needs of the storybook's text behaviour: switch the book's language.</summary>
public interface IBookTextManager
{
    void ChangeLanguageIndex(int languageIndex);
}
