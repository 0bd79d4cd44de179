namespace SeedRound.Game.Story;

/// <summary>
/// A story or info document that parses as JSON but breaks a rule of the format, such as a passage
/// without a name. <see cref="Line"/> and <see cref="Column"/> (1-based) point at the offending passage.
/// </summary>
public sealed class StoryDocumentException : FormatException
{
    public StoryDocumentException()
    {
    }

    public StoryDocumentException(string message)
        : base(message)
    {
    }

    public StoryDocumentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public StoryDocumentException(string message, int passageIndex, int line, int column)
        : base(message)
    {
        PassageIndex = passageIndex;
        Line = line;
        Column = column;
    }

    /// <summary>0-based position of the passage in "passages", or -1 when the fault is not in one passage.</summary>
    public int PassageIndex { get; } = -1;

    public int Line { get; }

    public int Column { get; }
}
