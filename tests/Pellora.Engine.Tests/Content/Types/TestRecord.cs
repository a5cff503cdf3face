using Pellora.Engine.Core;

namespace Pellora.Engine.Tests.Content.Types;

/// <summary>A plain data record, written inline or as a data asset.</summary>
public sealed class TestRecord
{
    public string title = "";
    public int value;
    public List<int> scores = new();
    public TestRecord? next;
    public SceneObject? owner;
}
