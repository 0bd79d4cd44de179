/*
 * Launches the game with a fake spd-say first on PATH and judges its speech by the lines that
 * script appends to said.txt. The script, the save and the settings must be in place before the
 * launch. After that the test alternates key presses with WaitFor, which polls the file, so each
 * key is sent only once the speech before it has arrived.
 */
namespace SeedRound.Desktop.Tests.Program;

/// <summary>Self-voicing in the real window, spoken through a fake synthesizer on PATH that writes down what it is asked to say.</summary>
[Collection(WindowCollection.Name)]
public sealed class SelfVoicingWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-voice-");
    private readonly DirectoryInfo bin = Directory.CreateTempSubdirectory("seedround-voice-bin-");

    public void Dispose()
    {
        data.Delete(recursive: true);
        bin.Delete(recursive: true);
    }

    private string Said => Path.Combine(bin.FullName, "said.txt");

    /// <summary>A <c>spd-say</c> that only writes its arguments down, one call a line.</summary>
    private void FakeSynthesizer()
    {
        var script = Path.Combine(bin.FullName, "spd-say");
        // "$*" joins the arguments into one line and >> appends it, so the calls pile up in the
        // order they were made.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$*\" >> '{Said}'\n");
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the script could not be run as a command.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Keeps only the speaking calls and cuts their six-character prefix: "-w -- Hello" becomes
    /// "Hello", while a --cancel line is dropped. Before the first call there is no file, which
    /// counts as nothing said.
    /// </summary>
    private List<string> Utterances() =>
        File.Exists(Said) ? [.. File.ReadAllLines(Said).Where(l => l.StartsWith("-w -- ", StringComparison.Ordinal)).Select(l => l[6..])] : [];

    private bool WaitFor(Func<string, bool> heard)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < until)
        {
            // The whole history is searched each time, so a predicate must not fit anything said
            // before the key press it is meant to check.
            if (Utterances().Any(heard))
            {
                return true;
            }

            Thread.Sleep(200);
        }

        return false;
    }

    [WindowFact]
    public void The_passage_a_focus_move_and_the_screenplay_panel_are_read_aloud()
    {
        FakeSynthesizer();
        SavedGame.At(data.FullName, "c1_theo_scripts", "cafe", "theo", "right");
        File.WriteAllText(Path.Combine(data.FullName, "settings.json"), """{"self_voicing": true}""");
        var path = bin.FullName + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        using var game = GameProcess.Start(data.FullName, new Dictionary<string, string?> { ["PATH"] = path });

        Assert.True(game.WaitForOutput("Resuming at the passage c1_theo_scripts.", Patience), game.Output);
        // One utterance must hold both the first and the fourth numbered choice.
        Assert.True(WaitFor(s => s.Contains("1: ", StringComparison.Ordinal) && s.Contains("4: ", StringComparison.Ordinal)), File.Exists(Said) ? File.ReadAllText(Said) : "nothing said\n" + game.Output);
        var passage = Utterances()[^1];
        Assert.DoesNotContain("<", passage, StringComparison.Ordinal);

        Keyboard.Press("Down");
        Assert.True(WaitFor(s => s.EndsWith(", button", StringComparison.Ordinal)), string.Join('\n', Utterances()));

        Keyboard.Press("1");
        Assert.True(WaitFor(s => s.StartsWith("Title. ", StringComparison.Ordinal) && s.EndsWith("Focus: Pick, button.", StringComparison.Ordinal)), string.Join('\n', Utterances()));

        Keyboard.Press("v");
        Assert.True(WaitFor(s => s == "Self-voicing off."), File.ReadAllText(Said) + game.Output);
        // Each new utterance stopped speech-dispatcher's queue first.
        Assert.Contains("--cancel", File.ReadAllLines(Said));
        game.Kill();
    }
}
