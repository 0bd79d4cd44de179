using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Tools;

/// <summary>Where the shipped editions' documents are, by the addresses the game loads them under.</summary>
public static class ShippedStory
{
    public static string Content { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Both editions, by the "story_version" value that picks each.</summary>
    public static TheoryData<string> Editions => new() { StoryFormat.NewEdition, "old" };

    public static string StoryPath(string edition) => Path.Combine(Content, "story", StoryFormat.StoryAddress(edition) + ".json");

    public static string InfoPath(string edition) => Path.Combine(Content, "story", StoryFormat.InfoAddress(edition) + ".json");
}
