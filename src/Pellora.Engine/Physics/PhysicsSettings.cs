using System.Numerics;

namespace Pellora.Engine.Physics;

/// <summary>
/// The physics data asset (<c>content/assets/Physics.asset.json</c>): the 32 layer names, the layer pairs
/// that never collide, and the world gravity. Applied to a world by <see cref="PhysicsWorld2D.Configure"/>.
/// The layer names must be exactly <see cref="PhysicsLayers"/>' (the code refers to layers by those names);
/// an ignore pair may use "*" for every layer.
/// </summary>
public sealed class PhysicsSettings
{
    public const string Wildcard = "*";

    /// <summary>Names of layers 0 to 31 (empty for unused ones).</summary>
    public List<string> Layers { get; set; } = DefaultLayers();

    /// <summary>Pairs of layer names whose colliders never touch.</summary>
    public List<string[]> IgnorePairs { get; set; } = new();

    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Everything wrong with these settings, one line each; empty when they can be applied.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        if (Layers is null || Layers.Count != PhysicsLayers.Count)
            errors.Add($"layers: expected {PhysicsLayers.Count} names, found {Layers?.Count ?? 0}.");
        else
        {
            for (int i = 0; i < PhysicsLayers.Count; i++)
            {
                string expected = PhysicsLayers.NameOf(i);
                if (!string.Equals(Layers[i] ?? "", expected, StringComparison.Ordinal))
                    errors.Add($"layers[{i}]: expected '{expected}', found '{Layers[i]}'.");
            }
        }
        if (IgnorePairs is not null)
        {
            for (int i = 0; i < IgnorePairs.Count; i++)
            {
                var pair = IgnorePairs[i];
                if (pair is null || pair.Length != 2) { errors.Add($"ignorePairs[{i}]: expected two layer names."); continue; }
                foreach (var name in pair)
                    if (name != Wildcard && PhysicsLayers.IndexOf(name) < 0) errors.Add($"ignorePairs[{i}]: no layer named '{name}'.");
            }
        }
        if (!float.IsFinite(Gravity.X) || !float.IsFinite(Gravity.Y)) errors.Add("gravity: must be two finite numbers.");
        return errors;
    }

    /// <summary>Fills <paramref name="masks"/> (32 entries): bit j of entry i is set when layers i and j collide.</summary>
    internal void BuildCollisionMasks(uint[] masks)
    {
        for (int i = 0; i < PhysicsLayers.Count; i++) masks[i] = uint.MaxValue;
        if (IgnorePairs is null) return;
        foreach (var pair in IgnorePairs)
        {
            if (pair is null || pair.Length != 2) continue;
            uint a = Bits(pair[0]), b = Bits(pair[1]);
            for (int i = 0; i < PhysicsLayers.Count; i++)
            {
                if ((a & (1u << i)) != 0) masks[i] &= ~b;
                if ((b & (1u << i)) != 0) masks[i] &= ~a;
            }
        }
    }


    private static uint Bits(string name)
    {
        if (name == Wildcard) return uint.MaxValue;
        int layer = PhysicsLayers.IndexOf(name);
        return layer < 0 ? 0u : 1u << layer;
    }

    private static List<string> DefaultLayers()
    {
        var list = new List<string>(PhysicsLayers.Count);
        for (int i = 0; i < PhysicsLayers.Count; i++) list.Add(PhysicsLayers.NameOf(i));
        return list;
    }
}
