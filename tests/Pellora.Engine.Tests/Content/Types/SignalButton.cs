using Pellora.Engine.Content;
using Pellora.Engine.Core;

namespace Pellora.Engine.Tests.Content.Types;

/// <summary>A device with required wiring, for required-reference checks.</summary>
public sealed class SignalButton : Behaviour
{
    [Required] public List<SceneObject> sendMessageTo = null!;
    public Door? door;
    public float pushDistance = 0.1f;
}
