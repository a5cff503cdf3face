using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The area under a one-way platform: characters and pushables inside it pass through the platform,
/// so a character jumping up goes through and lands on top once it has left the area. The area should
/// reach a little above the platform's bottom, so that whatever leaves it is mostly above the platform.
/// </summary>
public sealed class PlatformThroughBttm_CS : Behaviour
{
    public Collider2D? parentCol2D;

    protected override void OnTriggerEnter(Collider2D other) => Switch(other, ignore: true);

    protected override void OnTriggerExit(Collider2D other) => Switch(other, ignore: false);

    private void Switch(Collider2D other, bool ignore)
    {
        if (parentCol2D is null) return;
        var source = other.Object;
        if (!source.CompareTag(Tags.player) && !source.CompareTag(Tags.interactables)) return;
        Host.Physics.IgnoreCollision(other, parentCol2D, ignore);
    }
}
