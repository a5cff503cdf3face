using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;

namespace Pellora.Game.Player;

/// <summary>
/// Tints a combined character by how many are merged into it, through its own property block so the
/// characters keep sharing one material.
/// </summary>
public sealed class PlayerHueShift_CS : Behaviour
{
    public Texture? mainTex;
    public Drawable? skinMesh;
    public MaterialProperties? charMat;

    // A hue asked for before this behaviour's first frame (a level that starts merged) must survive it,
    // whichever of the character's behaviours starts first.
    private bool hueSet;
    private float hue;

    protected override void OnCreate()
    {
        charMat = new MaterialProperties();
    }

    protected override void OnStart()
    {
        charMat ??= new MaterialProperties();
        charMat.Clear();
        charMat.SetTexture(MaterialPropertyNames.MainTex, mainTex);
        if (hueSet) charMat.SetFloat("_Hue", hue);
        skinMesh?.SetPropertyBlock(charMat);
    }

    public void ShiftHue(int combinedNum, int playerType)
    {
        charMat ??= new MaterialProperties();
        hue = HueFor(combinedNum, playerType);
        hueSet = true;
        charMat.SetFloat("_Hue", hue);
        skinMesh?.SetPropertyBlock(charMat);
    }

    /// <summary>The hue of a character of <paramref name="playerType"/> with <paramref name="combinedNum"/> merged.</summary>
    public static float HueFor(int combinedNum, int playerType)
    {
        bool pellora = playerType == (int)Enums.PlayerType.Pellora;
        return combinedNum switch
        {
            1 => pellora ? 5f : 0f,
            2 => pellora ? 55f : 60f,
            3 => pellora ? 85f : 75f,
            _ => 0f,
        };
    }
}
