namespace SeedRound.Game.Persistence;

/// <summary>
/// One passage of the story so far: what was on screen and the choice taken from it (none yet for the
/// passage on screen). <see cref="Section"/> is set on the first passage after a resume, a reload or a
/// new start, and says which.
/// </summary>
public sealed record BacklogEntry(string? Section, string Passage, string? Speaker, string Text, string? Choice);
