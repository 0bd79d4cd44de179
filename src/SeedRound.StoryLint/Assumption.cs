using SeedRound.Game.Story;

namespace SeedRound.StoryLint;

/// <summary>
/// What the text of one passage takes for granted about the road into it: each variable with the
/// values it may hold when the passage is entered (or, negated, the values it must not hold). Read
/// from the story's assumptions file, never from the story itself.
/// </summary>
public sealed record Assumption(string Passage, IReadOnlyList<AssumedValue> Values, string Because, int Line)
{
    /// <summary>Whether the story variables, as the passage finds them when it is entered, give what it assumes.</summary>
    public bool HoldsIn(LevelDictionary store) => Values.All(v => v.HoldsIn(store));

    /// <summary>What the assumption asks, for a report: "ravik_credit is director or kept".</summary>
    public string Describe() => string.Join(" and ", Values.Select(v => v.Describe()));

    /// <summary>The variables that break it, as the store holds them: "ravik_credit = promised".</summary>
    public string Found(LevelDictionary store) =>
        string.Join(", ", Values.Where(v => !v.HoldsIn(store)).Select(v => $"{v.Variable} = {AssumedValue.TextIn(store, v.Variable) ?? "(never set)"}"));
}
