using Pellora.Engine.Core;

namespace Pellora.Engine.UI;

/// <summary>Clips everything below it to its rectangle (a text uncovered by a growing rectangle).</summary>
public sealed class RectMask : Behaviour
{
}
