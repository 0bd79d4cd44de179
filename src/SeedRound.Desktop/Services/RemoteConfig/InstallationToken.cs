using System.Security.Cryptography;
using System.Text;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Desktop.Services.RemoteConfig;

/// <summary>
/// A random id for this installation, made once and kept in its own file in the data directory, readable by
/// the user alone. It is a secret: it never goes into a log line, an exception message or any other file.
/// </summary>
internal sealed class InstallationToken(string dataDirectory)
{
    public const string FileName = "remote-config-installation-id";

    private const int ByteCount = 16;

    private readonly Lock gate = new();
    private string? token;

    private string FilePath => Path.Combine(dataDirectory, FileName);

    /// <summary>The token; <paramref name="forceRefresh"/> reads it again from its file instead of memory.</summary>
    public string Get(bool forceRefresh)
    {
        lock (gate)
        {
            if (token is null || forceRefresh)
            {
                token = ReadStored() ?? CreateAndStore();
            }

            return token;
        }
    }

    private string? ReadStored()
    {
        if (!File.Exists(FilePath))
        {
            return null;
        }

        var stored = File.ReadAllText(FilePath).Trim();
        if (IsWellFormed(stored))
        {
            return stored;
        }

        Log.Warning($"The installation id file in {dataDirectory} is damaged; a new id is made.");
        return null;
    }

    private string CreateAndStore()
    {
        var fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ByteCount));
        Directory.CreateDirectory(dataDirectory);
        RegularFile.WriteWhole(FilePath, Encoding.UTF8.GetBytes(fresh), unixCreateMode: UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return fresh;
    }

    private static bool IsWellFormed(string text) =>
        text.Length == ByteCount * 2 && text.All(char.IsAsciiHexDigitLower);
}
