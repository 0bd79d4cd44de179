namespace SeedRound.Tools.Play;

/// <summary>The game could not be played with the documents given; the message says where it stopped.</summary>
public sealed class StoryPlayException : Exception
{
    public StoryPlayException()
    {
    }

    public StoryPlayException(string message)
        : base(message)
    {
    }

    public StoryPlayException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
