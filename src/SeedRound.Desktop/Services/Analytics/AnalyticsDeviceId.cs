using System.Text;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// The id analytics knows this installation by: random, made once and kept in the data directory. Its own
/// id, not the remote configuration's installation token, which is a credential and stays out of events.
/// </summary>
internal static class AnalyticsDeviceId
{
    public const string FileName = "analytics-device-id";

    public static string Get(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit))
                {
                    return stored;
                }

                Log.Warning($"Analytics device id in {FileName} is not one this game made; a new one replaces it.");
            }

            var id = Guid.NewGuid().ToString("N");
            RegularFile.WriteWhole(path, Encoding.UTF8.GetBytes(id));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics device id not kept ({e.Message}); this run uses a passing one.");
            return Guid.NewGuid().ToString("N");
        }
    }
}
