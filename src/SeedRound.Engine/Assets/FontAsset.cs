namespace SeedRound.Engine.Assets;

/// <summary>The bytes of a TrueType font file (.ttf).</summary>
public sealed class FontAsset(string key, byte[] data)
{
    public string Key { get; } = key;

    public ReadOnlyMemory<byte> Data { get; } = data;

    public override string ToString() => Key;
}
