using System.Globalization;

namespace SeedRound.Tools.Play;

/// <summary>The lowest and highest of the values seen; empty until the first.</summary>
public readonly record struct ValueRange(int Min, int Max, bool IsEmpty)
{
    public static ValueRange Empty { get; } = new(0, 0, true);

    public ValueRange With(int value) => IsEmpty ? new(value, value, false) : new(Math.Min(Min, value), Math.Max(Max, value), false);

    public override string ToString() => IsEmpty ? "-" : Min == Max ? Min.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{Min}..{Max}");
}
