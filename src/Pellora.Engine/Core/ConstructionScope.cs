namespace Pellora.Engine.Core;

/// <summary>Ends a construction batch when disposed (see <see cref="GameHost.BeginConstruction"/>).</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly Lifecycle lifecycle;

    internal ConstructionScope(Lifecycle lifecycle)
    {
        this.lifecycle = lifecycle;
    }

    public void Dispose() => lifecycle.EndConstruction();
}
