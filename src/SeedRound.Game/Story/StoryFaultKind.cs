namespace SeedRound.Game.Story;

/// <summary>What is wrong with the shape of a story document that parses as JSON.</summary>
public enum StoryFaultKind
{
    /// <summary>The root is not an object, or its "passages" is not an array.</summary>
    PassagesNotArray,

    /// <summary>"passages" is an empty array.</summary>
    NoPassages,

    /// <summary>A passage's "name" is a number, a boolean, null, an object or an array.</summary>
    NameNotText,

    /// <summary>"links" or "info_links" of a passage, branch or variant is not an array.</summary>
    ListNotArray,

    /// <summary>A counter change is a whole number outside the 32-bit range.</summary>
    CounterOutOfRange,

    /// <summary>No passage is named "Start".</summary>
    NoStartPassage,
}
