namespace SeedRound.Game.Story;

/// <summary>
/// JSON text that the document reader rejects. <see cref="Line"/> and <see cref="Column"/> are 1-based
/// and count characters, so they match what an editor shows.
/// </summary>
public sealed class DocumentParseException : FormatException
{
    public DocumentParseException()
    {
    }

    public DocumentParseException(string message)
        : base(message)
    {
    }

    public DocumentParseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public DocumentParseException(string reason, int line, int column, Exception? innerException = null)
        : base($"The JSON text is not valid at line {line}, column {column}: {reason} Fix the document there and load it again.", innerException)
    {
        Reason = reason;
        Line = line;
        Column = column;
    }

    public string Reason { get; } = "";

    public int Line { get; }

    public int Column { get; }
}
