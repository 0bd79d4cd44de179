namespace SeedRound.Game.Story;

/// <summary>One fault in the shape of a story document, at the node that shows it.</summary>
/// <param name="Message">What is wrong and what the game does about it, without the position.</param>
public sealed record StoryFault(StoryFaultKind Kind, DocumentNode At, string Message);
