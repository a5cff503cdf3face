using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;

namespace Pellora.Game.Effects;

/// <summary>Moves every sprite of its object and its children, inactive ones too, into one sorting layer; their orders stay.</summary>
public sealed class SetSpriteSortLayer_CS : Behaviour
{
    public Enums.SortLayers sortingLayers;
    public SpriteRenderer[] objectsSprites = Array.Empty<SpriteRenderer>();

    protected override void OnStart()
    {
        var found = new List<SpriteRenderer>();
        Object.GetBehavioursInChildren(found, includeInactive: true);
        objectsSprites = found.ToArray();
        var layer = new SortingLayer((int)sortingLayers);
        for (int i = 0; i < objectsSprites.Length; i++) objectsSprites[i].SortingLayer = layer;
    }
}
