namespace SeedRound.Desktop.Tests.Program;

/// <summary>What the real window's frame loop costs and shows: no allocation in steady frames, no black first frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class FramePacingTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-pacing-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowFact]
    public void Steady_frames_with_a_passage_on_screen_allocate_nothing_in_update_and_draw()
    {
        // 1 begins the story from the welcome panel; the count starts once the passage has settled.
        using var game = GameProcess.Start(data.FullName, "--press-keys", "1", "--measure-frames", "100");

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("Steady frames: 100 frames drawn, 0 bytes allocated.", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_first_frame_presented_shows_the_start_up_scene()
    {
        var shot = Path.Combine(data.FullName, "first.png");
        using var game = GameProcess.Start(data.FullName, "--first-frame", shot, "--exit-after", "3");

        Assert.Equal(0, game.WaitForExit(Patience));
        var image = new Screenshot(shot);
        Assert.Equal((1080, 1920), (image.Width, image.Height));

        // The splash fills the canvas: on a grid over it, hardly any pixel is black.
        var dark = 0;
        var samples = 0;
        for (var y = 40; y < image.Height; y += 80)
        {
            for (var x = 40; x < image.Width; x += 80)
            {
                var (r, g, b) = image.At(x, y);
                samples++;
                dark += r + g + b < 48 ? 1 : 0;
            }
        }

        Assert.True(dark * 20 < samples, $"{dark} of {samples} sampled pixels of the first frame are black.");
    }
}
