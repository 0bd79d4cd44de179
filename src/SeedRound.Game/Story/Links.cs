namespace SeedRound.Game.Story;

/// <summary>
/// One choice: <see cref="name"/> is the button label, <see cref="link"/> the name of the passage it
/// leads to. Either may be null when the link object in the document lacks the key.
/// </summary>
public sealed record Links
{
    public string? name;
    public string? link;

    public Links()
    {
    }

    public Links(string? name, string? link)
    {
        this.name = name;
        this.link = link;
    }

    /// <summary>A choice from a link object of the document ("name" and "link").</summary>
    public static Links FromNode(DocumentNode linkObject) => new(linkObject["name"].AsText, linkObject["link"].AsText);
}
