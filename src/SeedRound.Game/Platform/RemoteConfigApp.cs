namespace SeedRound.Game.Platform;

/// <summary>The remote-configuration client's app handle; values are read for an app.</summary>
public sealed record RemoteConfigApp(string Name);
