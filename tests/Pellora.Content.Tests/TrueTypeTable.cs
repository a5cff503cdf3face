namespace Pellora.Content.Tests;

/// <summary>One entry of a font's table directory: where the table's bytes are.</summary>
public readonly record struct TrueTypeTable(string Tag, int Offset, int Length);
