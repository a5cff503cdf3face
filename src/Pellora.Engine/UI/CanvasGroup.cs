using Pellora.Engine.Core;

namespace Pellora.Engine.UI;

/// <summary>Fades and switches a whole branch of UI: alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set { field = Math.Clamp(value, 0f, 1f); } } = 1f;

    /// <summary>Widgets below take pointer input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Widgets below can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
