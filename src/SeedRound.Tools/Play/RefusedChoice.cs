namespace SeedRound.Tools.Play;

/// <summary>A choice the story player refused for money or diamonds, with the purse seen at the refusals.</summary>
public sealed record RefusedChoice(string From, string Label, string Target, int Count, int MoneyChange, int DiamondChange, ValueRange Money, ValueRange Diamonds, bool AlsoTaken);
