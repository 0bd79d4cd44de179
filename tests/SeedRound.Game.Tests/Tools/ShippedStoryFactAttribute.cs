namespace SeedRound.Game.Tests.Tools;

/// <summary>A test of one shipped story edition, skipped while that edition is not in content/story.</summary>
public sealed class ShippedStoryFactAttribute : FactAttribute
{
    public ShippedStoryFactAttribute(string edition)
    {
        if (!File.Exists(StoryPath(edition)))
        {
            Skip = $"content/story/ParsedJSON_{edition}.json is not shipped yet.";
        }
    }

    public static string Content { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string StoryPath(string edition) => Path.Combine(Content, "story", $"ParsedJSON_{edition}.json");

    public static string InfoPath(string edition) => Path.Combine(Content, "story", $"JSONInfo_{edition}.json");
}
