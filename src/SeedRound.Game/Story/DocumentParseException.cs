namespace SeedRound.Game.Story;

/// <summary>
/// JSON text that the document reader rejects. <see cref="Line"/> and <see cref="Column"/> are 1-based
/// and count characters, so they match what an editor shows; <see cref="ByteOffset"/> counts bytes of
/// the UTF-8 text from its start.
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
        : this(reason, line, column, -1, null, innerException)
    {
    }

    /// <param name="document">Which document, as a log line should name it; null when the caller knows.</param>
    public DocumentParseException(string reason, int line, int column, int byteOffset, string? document, Exception? innerException = null)
        : base(Describe(reason, line, column, byteOffset, document), innerException)
    {
        Reason = reason;
        Line = line;
        Column = column;
        ByteOffset = byteOffset;
        Document = document;
    }

    public string Reason { get; } = "";

    public int Line { get; }

    public int Column { get; }

    /// <summary>Where in the bytes the fault is, or -1 when not known.</summary>
    public int ByteOffset { get; } = -1;

    /// <summary>The document the text came from, or null.</summary>
    public string? Document { get; }

    /// <summary>The same fault, naming the document it was found in.</summary>
    public DocumentParseException InDocument(string document) =>
        new(Reason, Line, Column, ByteOffset, document, InnerException);

    private static string Describe(string reason, int line, int column, int byteOffset, string? document)
    {
        var where = byteOffset >= 0 ? $"line {line}, column {column} (byte {byteOffset})" : $"line {line}, column {column}";
        var what = document is null ? "The JSON text" : $"The JSON text of {document}";
        return $"{what} is not valid at {where}: {reason} Fix the document there and load it again.";
    }
}
