namespace SeedRound.Game.Story;

/// <summary>
/// What a reader carries from one branch to the next: the first key of the last condition object,
/// and whether a branch of the run it began has applied. Default: no key yet, nothing matched.
/// </summary>
public struct BranchRun
{
    public string? LastKey;
    public bool Matched;
}
