namespace SeedRound.Engine.Assets;

/// <summary>The bytes of a TrueType font file (.ttf).</summary>
public sealed class FontAsset(string key, byte[] data)
{
    public string Key { get; } = key;

    public ReadOnlyMemory<byte> Data { get; } = data;

    /// <summary>Set by the asset store once the file passed the font check, so it is not walked twice.</summary>
    internal bool Checked { get; init; }

    public override string ToString() => Key;
}
