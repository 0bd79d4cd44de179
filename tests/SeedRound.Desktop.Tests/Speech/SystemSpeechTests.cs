/*
 * Pins down which program SystemSpeech picks from a PATH-style string passed to its constructor.
 * Each test plants small script files in two temporary folders through Program, then joins the
 * folder names in a known order. Both folders are deleted when the test is disposed.
 */
using SeedRound.Desktop.Services.Speech;

namespace SeedRound.Desktop.Tests.Speech;

/// <summary>Which synthesizer is used, found on PATH as the shell would, but never through one.</summary>
public sealed class SystemSpeechTests : IDisposable
{
    private readonly DirectoryInfo first = Directory.CreateTempSubdirectory("seedround-speech-a-");
    private readonly DirectoryInfo second = Directory.CreateTempSubdirectory("seedround-speech-b-");

    public void Dispose()
    {
        first.Delete(recursive: true);
        second.Delete(recursive: true);
    }

    /// <summary>
    /// The execute bit is set or withheld only outside Windows; there, the executable argument
    /// changes nothing.
    /// </summary>
    private static void Program(DirectoryInfo folder, string name, bool executable = true)
    {
        var path = Path.Combine(folder.FullName, name);
        File.WriteAllText(path, "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        }
    }

    [Fact]
    public void Speech_dispatcher_comes_before_espeak_wherever_each_is_on_the_path()
    {
        Program(first, SystemSpeech.EspeakProgram);
        Program(second, SystemSpeech.DispatcherProgram);
        // The folder holding espeak is listed first, so a search that went by folder order alone
        // would pick the wrong program.
        using var speech = new SystemSpeech(first.FullName + Path.PathSeparator + second.FullName);
        Assert.True(speech.IsAvailable);
        Assert.Equal(Path.Combine(second.FullName, SystemSpeech.DispatcherProgram), speech.Program);
    }

    [Fact]
    public void A_relative_folder_or_a_file_that_cannot_run_is_not_a_synthesizer()
    {
        Program(first, SystemSpeech.DispatcherProgram, executable: false);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, second.FullName);
        Program(second, SystemSpeech.EspeakProgram);
        // Each candidate fails for one reason: the first lacks the execute bit, the second can run
        // but its folder is given as a relative path.
        using var speech = new SystemSpeech(first.FullName + Path.PathSeparator + relative);

        Assert.False(speech.IsAvailable);
        // Passes by not throwing, as there is no program to start.
        speech.Speak("nothing happens");
        Assert.Contains("spd-say", speech.Missing, StringComparison.Ordinal);
        Assert.Contains("espeak-ng", speech.Missing, StringComparison.Ordinal);
    }
}
