namespace SeedRound.Tools.Play;

/// <summary>A choice that costs money or diamonds: of the runs that offered it, those that could pay the first time.</summary>
public sealed record PricedChoice(string From, string Label, string Target, int MoneyChange, int DiamondChange, int OfferedRuns, int AffordableRuns);
