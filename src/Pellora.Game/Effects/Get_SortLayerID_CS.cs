using System.Globalization;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Effects;

/// <summary>A debugging aid: logs the sorting layer number of the sprite on its object every frame.</summary>
public sealed class Get_SortLayerID_CS : Behaviour
{
    private SpriteRenderer? sprite;
    private int loggedId = int.MinValue;
    private string line = "";

    protected override void OnCreate() => sprite = GetBehaviour<SpriteRenderer>();

    protected override void OnFrame()
    {
        if (sprite is null) return;
        int id = sprite.SortingLayerID;
        // The number's text is made again only when it changes, so the frame allocates nothing.
        if (id != loggedId)
        {
            loggedId = id;
            line = id.ToString(CultureInfo.InvariantCulture);
        }
        Host.Log.Write(line);
    }
}
