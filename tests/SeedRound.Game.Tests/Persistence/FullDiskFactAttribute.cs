namespace SeedRound.Game.Tests.Persistence;

/// <summary>A test that needs /dev/full, the device on which every write fails as on a full disk.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    public FullDiskFactAttribute()
    {
        if (!File.Exists(Device))
        {
            Skip = $"{Device} is not available on this system.";
        }
    }
}
