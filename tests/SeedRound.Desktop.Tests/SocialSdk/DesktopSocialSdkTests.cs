using SeedRound.Desktop.Services.SocialSdk;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;

namespace SeedRound.Desktop.Tests.SocialSdk;

[Collection(LogCollection.Name)]
public sealed class DesktopSocialSdkTests
{
    [Theory]
    [InlineData("", 1)]
    [InlineData("facebook", 2)]
    public void Without_a_shipped_sdk_activation_takes_the_failure_path_with_one_line(string configured, int lines)
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        using var host = new HeadlessHost(contentRoot: null);
        PlatformServices.Of(host.Runtime).SocialSdk = new DesktopSocialSdk(configured);
        try
        {
            var activation = new SceneObject(host.Runtime, "SocialSdkActivation").AddComponent<SocialSdkActivation>();
            host.Step();

            Assert.False(PlatformServices.Of(host.Runtime).SocialSdk!.IsInitialized);
            Assert.Equal(lines, log.Lines.Count);
            Assert.Equal("Failed to Initialize the Social SDK", log.Lines[^1].Message);
            Assert.Equal(1f, host.Runtime.Time.TimeScale);
            host.Runtime.Scenes.Destroy(activation.SceneObject);
            host.Step();
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
