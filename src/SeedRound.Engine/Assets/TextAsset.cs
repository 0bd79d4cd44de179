using System.Text;

namespace SeedRound.Engine.Assets;

/// <summary>
/// A text file from the content folder (.json or .txt). <see cref="Bytes"/> are the file as it is, for
/// readers that must refuse text that is not UTF-8; <see cref="Text"/> decodes it.
/// </summary>
public sealed class TextAsset
{
    private string? text;

    public TextAsset(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Key = key;
        this.text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <param name="sourcePath">Where the file lies below the content folder, with '/' separators.</param>
    public TextAsset(string key, ReadOnlyMemory<byte> bytes, string? sourcePath = null)
    {
        Key = key;
        Bytes = bytes;
        SourcePath = sourcePath;
    }

    public string Key { get; }

    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The file's path below the content folder, when the asset came from one.</summary>
    public string? SourcePath { get; }

    /// <summary>The bytes decoded as UTF-8 (a leading byte-order mark dropped, bad bytes shown as U+FFFD).</summary>
    public string Text => text ??= Decode(Bytes.Span);

    public override string ToString() => Key;

    private static string Decode(ReadOnlySpan<byte> bytes) =>
        Encoding.UTF8.GetString(bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes);
}
