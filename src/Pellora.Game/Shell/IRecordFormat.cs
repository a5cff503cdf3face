namespace Pellora.Game.Shell;

/// <summary>How a <see cref="DataFile{T}"/> turns its record into text and back.</summary>
public interface IRecordFormat<T> where T : class
{
    /// <summary>A copy of <paramref name="record"/> that play may change.</summary>
    T Copy(T record);

    string Write(T record);

    /// <summary>
    /// Reads <paramref name="text"/> onto a copy of <paramref name="fresh"/>; throws
    /// <see cref="System.Text.Json.JsonException"/> when it cannot be used at all, and lists in
    /// <paramref name="dropped"/> every key it had to leave out (the original is then kept aside).
    /// </summary>
    T Read(string text, T fresh, List<string> dropped);
}
