/*
 * Checks scripts/version.sh by running it in a temporary folder that each test owns and deletes
 * afterwards. The theory turns a list of steps into git commands that build a small history, then
 * compares both forms of the script's output with the expected number and the commit checked out.
 * The other test runs the script in the same kind of folder without git init. Everything goes
 * through ReleaseBuild.Run, and a non-zero exit code fails the test with the program's output as
 * the message.
 */
namespace SeedRound.Desktop.Tests.Release;

/// <summary>scripts/version.sh in repositories made for each case: which tag names the version.</summary>
public sealed class VersionScriptTests : IDisposable
{
    private readonly DirectoryInfo repo = Directory.CreateTempSubdirectory("seedround-tags-");

    public void Dispose() => repo.Delete(recursive: true);

    [Theory]
    [InlineData("", "1.0.0")] // a fresh clone with no tags
    [InlineData("tag v1.2.3", "1.2.3")]
    [InlineData("tag 2.0.1", "2.0.1")]
    [InlineData("tag v1.2.3; commit; commit", "1.2.3")] // commits after the tag keep its number; the commit part says which
    [InlineData("tag v1.2.3; commit; tag v1.3.0-beta.2", "1.3.0-beta.2")]
    [InlineData("tag v1.2.3; commit; tag notes", "1.2.3")] // a tag that is no version is passed over
    [InlineData("tag v1.2.3; commit; tag v2", "1.2.3")]
    [InlineData("commit; tag v9.0.0; checkout HEAD~1", "1.0.0")] // a tag on a later commit is not reachable
    public void The_number_is_the_last_version_tag_reachable_from_the_commit(string steps, string number)
    {
        Git("init", "-q");
        Commit();
        // Steps run from left to right on top of one first commit; an empty string splits into no
        // steps, which gives the untagged case.
        foreach (var step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "tag":
                    Git("tag", words[1]);
                    break;
                case "commit":
                    Commit();
                    break;
                // In the checkout case HEAD~1 is the first commit, so v9.0.0 on the second is no
                // ancestor and 1.0.0 is expected.
                default:
                    Git("checkout", "-q", "--detach", words[1]);
                    break;
            }
        }

        Assert.Equal(number, Version("--number"));
        Assert.Equal(number + "+" + Git("rev-parse", "--short=7", "HEAD"), Version());
    }

    [Fact]
    public void Outside_a_git_checkout_the_version_is_the_default_number_alone() => Assert.Equal("1.0.0", Version());

    private string Version(params string[] args)
    {
        // The ceiling keeps git from searching above the temporary folder, so a repository further
        // up cannot supply a version to the test that has none.
        var (code, output) = ReleaseBuild.Run("bash", [Path.Combine(ReleaseBuild.Root, "scripts", "version.sh"), .. args], repo.FullName, new Dictionary<string, string?> { ["GIT_CEILING_DIRECTORIES"] = Path.GetDirectoryName(repo.FullName) });
        Assert.True(code == 0, output);
        return output.Trim().Split('\n')[^1];
    }

    private void Commit() => Git("-c", "user.name=Test", "-c", "user.email=test@example.com", "commit", "-q", "--allow-empty", "-m", "change");

    private string Git(params string[] args)
    {
        var (code, output) = ReleaseBuild.Run("git", args, repo.FullName);
        Assert.True(code == 0, $"git {string.Join(' ', args)}: {output}");
        return output.Trim();
    }
}
