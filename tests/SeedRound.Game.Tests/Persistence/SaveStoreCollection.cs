namespace SeedRound.Game.Tests.Persistence;

/// <summary>Tests that use the process-wide save store, its path settings or the log run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveStoreCollection
{
    public const string Name = "Save store";
}
