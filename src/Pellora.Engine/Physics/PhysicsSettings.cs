using System.Numerics;

namespace Pellora.Engine.Physics;

/// <summary>
/// The physics data asset (<c>content/assets/Physics.asset.json</c>): the 32 layer names, the layer pairs
/// that never collide, and the world gravity. Applied to a world by <see cref="PhysicsWorld2D.Configure"/>.
/// Layer 0 is "Default"; the other names are the game's (unused layers are empty, the rest unique); an
/// ignore pair names two layers, or "*" for every layer.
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
            if (Layers[0] != "Default") errors.Add($"layers[0]: expected 'Default', found '{Layers[0]}'.");
            for (int i = 1; i < PhysicsLayers.Count; i++)
            {
                string name = Layers[i] ?? "";
                if (name.Length > 0 && IndexOf(name) != i) errors.Add($"layers[{i}]: the name '{name}' is already layer {IndexOf(name)}.");
            }
        }
        if (IgnorePairs is not null)
        {
            for (int i = 0; i < IgnorePairs.Count; i++)
            {
                var pair = IgnorePairs[i];
                if (pair is null || pair.Length != 2) { errors.Add($"ignorePairs[{i}]: expected two layer names."); continue; }
                foreach (var name in pair)
                    if (name != Wildcard && IndexOf(name) < 0) errors.Add($"ignorePairs[{i}]: no layer named '{name}'.");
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


    /// <summary>The layer with that name, or -1.</summary>
    public int IndexOf(string name)
    {
        if (Layers is null || string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Layers.Count; i++)
            if (string.Equals(Layers[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private uint Bits(string name)
    {
        if (name == Wildcard) return uint.MaxValue;
        int layer = IndexOf(name);
        return layer < 0 ? 0u : 1u << layer;
    }

    private static List<string> DefaultLayers()
    {
        var list = new List<string>(PhysicsLayers.Count) { "Default" };
        for (int i = 1; i < PhysicsLayers.Count; i++) list.Add("");
        return list;
    }
}
