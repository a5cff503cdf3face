using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Effects;

namespace Pellora.Game.Player;

/// <summary>Puts the character's own drawings (its body sprite and any other renderer on its object) into a named drawing layer and order.</summary>
public sealed class PlayerSortLayer_CS : Behaviour
{
    public string? sortLayer;
    public int sortOrder;
    public SpriteRenderer? skinMeshRender;
    public Drawable? meshRender;

    protected override void OnCreate()
    {
        skinMeshRender = GetBehaviour<SpriteRenderer>();
        meshRender = SortLayerTargets.OtherThanSprite(Object);
    }

    protected override void OnStart()
    {
        if (sortLayer is null) return;
        Place(skinMeshRender);
        Place(meshRender);
    }

    private void Place(Drawable? drawable)
    {
        if (drawable is null) return;
        drawable.SortingLayerName = sortLayer!;
        drawable.SortingOrder = sortOrder;
    }
}
