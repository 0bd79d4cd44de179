using SeedRound.Game.Story;

namespace SeedRound.StoryLint;

/// <summary>One variable of an <see cref="Assumption"/>: the values it may hold, or with <see cref="Negated"/> those it must not.</summary>
public sealed record AssumedValue(string Variable, IReadOnlyList<string> Values, bool Negated)
{
    /// <summary>A variable no passage has set yet holds no value: it meets a negated assumption and no other.</summary>
    public bool HoldsIn(LevelDictionary store)
    {
        var text = TextIn(store, Variable);
        var listed = text is not null && Values.Contains(text, StringComparer.Ordinal);
        return Negated ? !listed : listed;
    }

    public string Describe() => $"{Variable} is {(Negated ? "not " : "")}{Either(Values)}";

    /// <summary>The variable's value as the choice list compares it, or null when it is not set.</summary>
    public static string? TextIn(LevelDictionary store, string variable) =>
        store.TryGetValue(variable, out var stored) && stored is not null ? BranchEvaluator.InvariantText(stored) : null;

    private static string Either(IReadOnlyList<string> values) =>
        values.Count == 1 ? values[0] : string.Join(", ", values.Take(values.Count - 1)) + " or " + values[^1];
}
