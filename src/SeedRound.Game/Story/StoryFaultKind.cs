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

    /// <summary>"if" or "else" is not an array, an element of it is not an object, "conditions" is not an array, or a condition is not an object.</summary>
    MalformedBranch,

    /// <summary>An element of "links" is not an object, or its "link" is there but is not text.</summary>
    LinkNotChoice,
}
