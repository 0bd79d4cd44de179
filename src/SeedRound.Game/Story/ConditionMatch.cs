namespace SeedRound.Game.Story;

/// <summary>How a reader of the branches compares a story variable with the value a condition expects.</summary>
public enum ConditionMatch
{
    /// <summary>
    /// The passage record's rule: the saved value's natural text (a float in the device's number
    /// format) equals the expected value's text, whatever its JSON type.
    /// </summary>
    NaturalText,

    /// <summary>The choice list's rule: as <see cref="NaturalText"/>, with floats in invariant form.</summary>
    InvariantText,

    /// <summary>The info links' rule: the expected value is a JSON string holding the saved value's natural text; a number, a boolean or null never matches.</summary>
    TextAsString,
}
