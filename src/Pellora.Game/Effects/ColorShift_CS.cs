using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Effects;

/// <summary>Tints one sprite by a merged count, through its own values; it starts untinted.</summary>
public sealed class ColorShift_CS : Behaviour
{
    public Texture? mainTex;
    public MaterialProperties? charMat;
    public SpriteRenderer? sprRender;
    public Drawable? skinMesh;

    protected override void OnCreate()
    {
        sprRender = GetBehaviour<SpriteRenderer>();
        charMat = new MaterialProperties();
    }

    protected override void OnStart()
    {
        var block = charMat ??= new MaterialProperties();
        block.Clear();
        block.SetTexture(MaterialPropertyNames.MainTex, mainTex);
        block.SetFloat("_Hue", 0f);
        sprRender?.SetPropertyBlock(block);
    }

    /// <summary>Counts other than 1 to 3 keep the hue the block has.</summary>
    public void ShiftHue(int combinedNum)
    {
        var block = charMat ??= new MaterialProperties();
        switch (combinedNum)
        {
            case 1: block.SetFloat("_Hue", 0f); break;
            case 2: block.SetFloat("_Hue", 60f); break;
            case 3: block.SetFloat("_Hue", 75f); break;
        }
        sprRender?.SetPropertyBlock(block);
    }
}
