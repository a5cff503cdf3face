namespace Pellora.Game.Tests.Performance;

/// <summary>
/// Tests that walk whole levels and count what each frame allocates run alone, after the others: run beside
/// tests that step physics of their own, the measured windows of some levels came out with a few KB now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietCollection
{
    public const string Name = "Quiet";
}
