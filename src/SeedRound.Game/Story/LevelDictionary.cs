namespace SeedRound.Game.Story;

/// <summary>
/// A map from text key to value that keeps the order in which keys were added. A passage record
/// holds texts and, under "if", "links" and "info_links", document nodes; the save store holds
/// texts, 32-bit integers, 32-bit floats, booleans and date-times in a map of this same type.
/// Keys compare exactly (ordinal, case-sensitive).
/// </summary>
public sealed class LevelDictionary : OrderedDictionary<string, object?>
{
    public LevelDictionary()
        : base(StringComparer.Ordinal)
    {
    }

    public LevelDictionary(int capacity)
        : base(capacity, StringComparer.Ordinal)
    {
    }

    /// <summary>Inserts or replaces; a new key goes to the end of the order, a replaced one keeps its place.</summary>
    public void Set(string key, object? value) => this[key] = value;
}
