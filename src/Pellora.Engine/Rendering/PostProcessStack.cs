using Pellora.Engine.Core;

namespace Pellora.Engine.Rendering;

/// <summary>
/// Put on a camera's object to run the whole-frame pass over what that camera draws. Taking the
/// <see cref="Profile"/> away (or disabling the behaviour) switches every effect off.
/// </summary>
public sealed class PostProcessStack : Behaviour
{
    public PostProcessProfile? Profile { get; set; } = new();

    /// <summary>The profile in force this frame, or null when the pass is off.</summary>
    public PostProcessProfile? ActiveProfile => IsActiveAndEnabled ? Profile : null;
}
