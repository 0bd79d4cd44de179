namespace SeedRound.Engine.Assets;

/// <summary>A UTF-8 text file from the content folder (.json or .txt).</summary>
public sealed class TextAsset(string key, string text)
{
    public string Key { get; } = key;

    public string Text { get; } = text;

    public override string ToString() => Key;
}
