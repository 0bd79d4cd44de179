/*
 * Checks that a positive, sensible save_file_max_bytes replaces the default of 16777216, while a
 * missing, zero, negative or far too large value such as 1e12 falls back to it.
 */
using SeedRound.Desktop.Settings;

namespace SeedRound.Desktop.Tests.Hosting;

public class SaveFileLimitTests
{
    [Theory]
    [InlineData("{}", 16777216)]
    [InlineData("""{"save_file_max_bytes": 65536}""", 65536)]
    [InlineData("""{"save_file_max_bytes": 0}""", 16777216)]
    [InlineData("""{"save_file_max_bytes": -5}""", 16777216)]
    [InlineData("""{"save_file_max_bytes": 1e12}""", 16777216)]
    public void A_limit_that_would_refuse_every_save_is_ignored(string json, long expected)
    {
        Assert.Equal(expected, SeedRound.Desktop.Program.SaveFileLimit(DesktopSettings.FromJson(json), 16777216));
    }
}
