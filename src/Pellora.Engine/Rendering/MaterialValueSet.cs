namespace Pellora.Engine.Rendering;

/// <summary>
/// Storage shared by materials and property blocks: the shader slots in a fixed array with a mask of
/// those set, the main texture, and any other named floats (kept for game code that reads them back).
/// </summary>
public abstract class MaterialValueSet
{
    private readonly float[] values = new float[MaterialPropertyNames.Count];
    private Dictionary<string, float>? extra;
    private int setMask;

    /// <summary>The texture set as "_MainTex", or null.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Grows with every change; renderers compare it to skip work.</summary>
    public int Revision { get; private set; }

    public bool IsEmpty => setMask == 0 && MainTexture is null && (extra is null || extra.Count == 0);

    public void SetFloat(string name, float value)
    {
        if (MaterialPropertyNames.TryGetSlot(name, out var slot)) SetFloat(slot, value);
        else
        {
            extra ??= new Dictionary<string, float>(StringComparer.Ordinal);
            extra[name] = value;
            Revision++;
        }
    }

    public void SetFloat(MaterialProperty slot, float value)
    {
        values[(int)slot] = value;
        setMask |= 1 << (int)slot;
        Revision++;
    }

    /// <summary>The value set under that name, or 0 when none is set.</summary>
    public float GetFloat(string name)
    {
        if (MaterialPropertyNames.TryGetSlot(name, out var slot)) return TryGetFloat(slot, out float v) ? v : 0f;
        return extra is not null && extra.TryGetValue(name, out float value) ? value : 0f;
    }

    public bool HasFloat(string name) =>
        MaterialPropertyNames.TryGetSlot(name, out var slot) ? HasFloat(slot) : extra is not null && extra.ContainsKey(name);

    public bool HasFloat(MaterialProperty slot) => (setMask & (1 << (int)slot)) != 0;

    public bool TryGetFloat(MaterialProperty slot, out float value)
    {
        value = values[(int)slot];
        return HasFloat(slot);
    }

    /// <summary>Sets "_MainTex"; other texture names are not read by the shaders and are ignored.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (!string.Equals(name, MaterialPropertyNames.MainTex, StringComparison.Ordinal)) return;
        MainTexture = texture;
        Revision++;
    }

    public Texture? GetTexture(string name) => string.Equals(name, MaterialPropertyNames.MainTex, StringComparison.Ordinal) ? MainTexture : null;

    public void Clear()
    {
        setMask = 0;
        MainTexture = null;
        extra?.Clear();
        Revision++;
    }

    /// <summary>Copies every value of <paramref name="source"/> over this one's (a full replace).</summary>
    public void CopyFrom(MaterialValueSet source)
    {
        Array.Copy(source.values, values, values.Length);
        setMask = source.setMask;
        MainTexture = source.MainTexture;
        if (source.extra is { Count: > 0 })
        {
            extra ??= new Dictionary<string, float>(StringComparer.Ordinal);
            extra.Clear();
            foreach (var pair in source.extra) extra[pair.Key] = pair.Value;
        }
        else extra?.Clear();
        Revision++;
    }
}
