namespace Pellora.Engine.Core;

/// <summary>The host's cache of <see cref="BehaviourType"/>, one per behaviour class.</summary>
public sealed class BehaviourTypes
{
    private readonly Dictionary<Type, BehaviourType> types = new();

    public BehaviourType Of(Type type)
    {
        if (!types.TryGetValue(type, out var found))
        {
            found = new BehaviourType(type);
            types.Add(type, found);
        }
        return found;
    }
}
