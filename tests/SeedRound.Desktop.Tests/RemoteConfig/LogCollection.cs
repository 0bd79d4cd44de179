namespace SeedRound.Desktop.Tests.RemoteConfig;

/// <summary>Tests that attach a sink to the process-wide log run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Process-wide log";
}
