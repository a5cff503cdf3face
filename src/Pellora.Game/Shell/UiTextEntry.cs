namespace Pellora.Game.Shell;

/// <summary>One interface text in every language, in <c>BookLanguages</c> order.</summary>
public sealed class UiTextEntry
{
    public string key = "";
    public List<string> languages = new();
}
