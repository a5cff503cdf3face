using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Effects;

/// <summary>Finds an object's drawings for the sort-layer behaviours: its sprite, and any other renderer beside it.</summary>
public static class SortLayerTargets
{
    /// <summary>The first drawing on <paramref name="owner"/> that is not a sprite renderer, or null.</summary>
    public static Drawable? OtherThanSprite(SceneObject owner)
    {
        var found = new List<Drawable>();
        owner.GetBehaviours(found);
        for (int i = 0; i < found.Count; i++)
            if (found[i] is not SpriteRenderer) return found[i];
        return null;
    }

    /// <summary>Puts <paramref name="drawable"/>, when there is one, into <paramref name="layer"/> at <paramref name="order"/>.</summary>
    public static void Place(Drawable? drawable, SortingLayer layer, int order)
    {
        if (drawable is null) return;
        drawable.SortingLayer = layer;
        drawable.SortingOrder = order;
    }
}
