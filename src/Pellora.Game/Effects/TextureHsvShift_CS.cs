using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Effects;

/// <summary>
/// Tints a textured drawing (a device's painted parts, say) by the merged count in <see cref="combineNum"/>,
/// writing its texture and "_Hue" into the renderers' own values.
/// </summary>
public sealed class TextureHsvShift_CS : Behaviour
{
    public int combineNum = 1;
    public bool hueForPellora;
    public bool autoAdjust;
    public Texture? mainTexture;
    public Drawable? meshRender;
    public Drawable? skinMeshRender;
    public MaterialProperties? matPropBlock;
    public float hueValue;

    protected override void OnCreate()
    {
        matPropBlock = new MaterialProperties();
    }

    protected override void OnStart()
    {
        if (autoAdjust) AdjustHue(combineNum);
    }

    /// <summary>Applies the hue of <see cref="combineNum"/>; the argument is there for senders and is not read.</summary>
    public void AdjustHue(int combinedNum)
    {
        var block = matPropBlock ??= new MaterialProperties();
        block.Clear();
        hueValue = combineNum switch
        {
            1 => hueForPellora ? 5f : 0f,
            2 => hueForPellora ? 55f : 60f,
            3 => hueForPellora ? 85f : 70f,
            _ => hueValue,
        };
        block.SetTexture(MaterialPropertyNames.MainTex, mainTexture);
        block.SetFloat("_Hue", hueValue);
        meshRender?.SetPropertyBlock(block);
        skinMeshRender?.SetPropertyBlock(block);
    }

    public void AdjustCombinedNumAndHue(int combinedNum)
    {
        combineNum = combinedNum;
        AdjustHue(combinedNum);
    }
}
