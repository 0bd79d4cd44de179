namespace SeedRound.Game.Tests.Fakes;

/// <summary>
/// Tests that touch process-wide state (service singletons, <c>PlatformServices</c>, log sinks) run one at a
/// time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Process-wide state";
}
