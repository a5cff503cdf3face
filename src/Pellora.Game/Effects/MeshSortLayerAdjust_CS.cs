using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;

namespace Pellora.Game.Effects;

/// <summary>Puts the drawings of its own object into a sorting layer and order before the first frame.</summary>
public sealed class MeshSortLayerAdjust_CS : Behaviour
{
    public Enums.SortLayers sortingLayer;
    public int sortOrder;
    public Drawable? meshRender;
    public SpriteRenderer? skinnedMeshRender;

    protected override void OnCreate()
    {
        meshRender = SortLayerTargets.OtherThanSprite(Object);
        skinnedMeshRender = GetBehaviour<SpriteRenderer>();
    }

    protected override void OnStart()
    {
        var layer = new SortingLayer((int)sortingLayer);
        SortLayerTargets.Place(meshRender, layer, sortOrder);
        SortLayerTargets.Place(skinnedMeshRender, layer, sortOrder);
    }
}
