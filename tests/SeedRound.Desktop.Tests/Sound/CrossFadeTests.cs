using SeedRound.Desktop.Services.Sound;

namespace SeedRound.Desktop.Tests.Sound;

public class CrossFadeTests
{
    [Fact]
    public void A_change_of_place_keeps_the_power_even_and_lets_the_old_loop_go_when_silent()
    {
        var fade = new CrossFade<string>(1.5);
        fade.FadeTo("home");
        Assert.Empty(fade.Step(2));
        Assert.Equal([("home", 1f)], fade.Gains);

        fade.FadeTo("office");
        var stopped = new List<string>();
        var previous = (Home: 1f, Office: 0f);
        var steps = 0;
        for (; steps < 200 && !fade.Settled; steps++)
        {
            stopped.AddRange(fade.Step(0.02));
            var gains = fade.Gains.ToDictionary(g => g.Loop, g => g.Gain);
            var home = gains.GetValueOrDefault("home");
            var office = gains["office"];
            Assert.InRange((home * home) + (office * office), 0.999f, 1.001f);
            Assert.True(home <= previous.Home && office >= previous.Office, "The levels must move one way only.");

            // No jump a listener would hear as a click: a few percent of gain per step at most.
            Assert.True(Math.Abs(office - previous.Office) < 0.04f && Math.Abs(home - previous.Home) < 0.04f);
            previous = (home, office);
        }

        Assert.InRange(steps, 74, 76);
        Assert.Equal(["home"], stopped);
        Assert.True(fade.Settled);
        Assert.Equal([("office", 1f)], fade.Gains);
    }

    [Fact]
    public void A_change_back_in_mid_fade_starts_a_fresh_loop_and_silence_fades_everything_out()
    {
        var fade = new CrossFade<string>(1.0);
        fade.FadeTo("home");
        fade.Step(1);
        fade.FadeTo("night");
        fade.Step(0.5);
        fade.FadeTo("home2");
        Assert.Equal(3, fade.Count);

        fade.FadeTo(null);
        var stopped = fade.Step(1);
        Assert.Equal(["home", "home2", "night"], stopped.Order());
        Assert.Equal(0, fade.Count);
    }
}
