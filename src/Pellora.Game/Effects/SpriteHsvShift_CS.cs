using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Effects;

/// <summary>
/// Tints sprites by a merged count, so a device shows how many characters it needs in the colour of
/// such a character. Writes "_Hue" into each renderer's own values; the shared material is untouched.
/// </summary>
public sealed class SpriteHsvShift_CS : Behaviour
{
    public int combineNum = 1;
    public bool forPellora;
    public bool autoAdjust;
    public SpriteRenderer[] spriteRender = Array.Empty<SpriteRenderer>();
    public MaterialProperties? matPropertyBlock;
    public float hueValue;

    protected override void OnCreate()
    {
        matPropertyBlock = new MaterialProperties();
    }

    protected override void OnStart()
    {
        if (autoAdjust) AdjustHue(combineNum);
    }

    public void AdjustHue(int combinedNum)
    {
        if (spriteRender is null || spriteRender.Length == 0) return;
        hueValue = combinedNum switch
        {
            1 => forPellora ? 5f : 0f,
            2 => forPellora ? 55f : 60f,
            3 => forPellora ? 80f : 75f,
            _ => hueValue,
        };
        var block = matPropertyBlock ??= new MaterialProperties();
        for (int i = 0; i < spriteRender.Length; i++)
        {
            var sprite = spriteRender[i];
            if (sprite is null) continue;
            block.Clear();
            sprite.GetPropertyBlock(block);
            block.SetFloat("_Hue", hueValue);
            sprite.SetPropertyBlock(block);
        }
    }
}
