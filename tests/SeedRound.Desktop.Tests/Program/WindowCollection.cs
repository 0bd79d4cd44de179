namespace SeedRound.Desktop.Tests.Program;

/// <summary>One window at a time: the tests find the game's window by its title.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real window";
}
