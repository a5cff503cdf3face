using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Effects;

/// <summary>Reads the sorting layer number of a sprite before the first frame, for scene data to look at.</summary>
public sealed class GetSortingLayerID_CS : Behaviour
{
    public SpriteRenderer? spriteRender;
    public int sortingLayerID;

    protected override void OnStart()
    {
        if (spriteRender is not null) sortingLayerID = spriteRender.SortingLayerID;
    }
}
