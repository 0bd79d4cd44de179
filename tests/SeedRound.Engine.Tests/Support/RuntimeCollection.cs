namespace SeedRound.Engine.Tests.Support;

/// <summary>Tests that boot a runtime share the static log and the thread's synchronization context, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollection
{
    public const string Name = "Runtime";
}
