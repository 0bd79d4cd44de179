namespace SeedRound.Tools.Play;

/// <summary>A chapter end (a passage with a positive "timer") and the money and diamonds players had there.</summary>
public sealed record ChapterEnd(string Passage, int Visits, ValueRange Money, ValueRange Diamonds);
