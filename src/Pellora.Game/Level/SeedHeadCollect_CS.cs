using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>The seed pod head's touch area: the first character to touch it takes the seed.</summary>
public sealed class SeedHeadCollect_CS : Behaviour
{
    public SeedCollect_CS? seedCtrl;
    public CircleCollider2D? coll2D;

    protected override void OnTriggerEnter(Collider2D other)
    {
        // The area goes out with the seed, so a second character finds nothing.
        if (!other.Object.CompareTag(Tags.player)) return;
        if (coll2D is not null) coll2D.Enabled = false;
        seedCtrl?.CollectSeed(other);
        Object.SetActive(false);
    }
}
