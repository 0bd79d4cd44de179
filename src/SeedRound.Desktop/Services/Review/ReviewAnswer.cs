namespace SeedRound.Desktop.Services.Review;

/// <summary>What the player did with the review prompt: the stars chosen (0 for none) and whether they pressed Rate.</summary>
public readonly record struct ReviewAnswer(int Stars, bool Rated);
