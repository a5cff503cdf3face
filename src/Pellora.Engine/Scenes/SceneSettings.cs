using System.Numerics;

namespace Pellora.Engine.Scenes;

/// <summary>
/// The free-form <c>settings</c> of a scene file (physics gravity and the like), read by the scene's
/// systems when it loads. Values are bools, numbers, strings or lists of numbers.
/// </summary>
public sealed class SceneSettings
{
    private readonly Dictionary<string, object> values;

    public SceneSettings(Dictionary<string, object> values)
    {
        this.values = values;
    }

    public static SceneSettings Empty { get; } = new(new Dictionary<string, object>());

    public IEnumerable<string> Keys => values.Keys;

    public bool Contains(string key) => values.ContainsKey(key);

    public bool TryGetBool(string key, out bool value)
    {
        if (values.TryGetValue(key, out var found) && found is bool b) { value = b; return true; }
        value = false;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (values.TryGetValue(key, out var found) && found is double d) { value = (float)d; return true; }
        value = 0f;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (values.TryGetValue(key, out var found) && found is string s) { value = s; return true; }
        value = "";
        return false;
    }

    /// <summary>A list of two numbers.</summary>
    public bool TryGetVector2(string key, out Vector2 value)
    {
        if (values.TryGetValue(key, out var found) && found is double[] { Length: 2 } a) { value = new Vector2((float)a[0], (float)a[1]); return true; }
        value = default;
        return false;
    }

    /// <summary>A list of numbers of any length.</summary>
    public bool TryGetNumbers(string key, out IReadOnlyList<double> value)
    {
        if (values.TryGetValue(key, out var found) && found is double[] a) { value = a; return true; }
        value = Array.Empty<double>();
        return false;
    }

    public float GetFloat(string key, float fallback) => TryGetFloat(key, out var v) ? v : fallback;
    public bool GetBool(string key, bool fallback) => TryGetBool(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback) => TryGetString(key, out var v) ? v : fallback;
    public Vector2 GetVector2(string key, Vector2 fallback) => TryGetVector2(key, out var v) ? v : fallback;
}
