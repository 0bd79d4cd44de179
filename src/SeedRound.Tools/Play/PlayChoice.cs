using SeedRound.Game.Story;

namespace SeedRound.Tools.Play;

/// <summary>One choice as a button shows it: its label, the passage it leads to and its info link ("" for a plain one).</summary>
internal sealed record PlayChoice(string Label, string Link, string InfoLink)
{
    public static PlayChoice Of(Links link, string infoLink) => new(link.name ?? "", link.link ?? "", infoLink);
}
