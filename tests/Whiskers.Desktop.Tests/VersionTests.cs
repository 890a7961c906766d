/*
 * Checks that ReleaseFacts.PropsVersion is the version both BuildVersion lookups return and the
 * one a child process prints for --version, and that LaunchOptions treats --version as a bare
 * switch.
 */
using Whiskers.Engine.App;

namespace Whiskers.Desktop.Tests;

public sealed class VersionTests
{
    [Fact]
    public void The_build_carries_the_one_version_of_the_build_properties()
    {
        // The pattern has no end anchor, so a suffix passes too: 1.2.3-beta matches as well as
        // 1.2.3.
        Assert.Matches(@"^\d+\.\d+\.\d+", ReleaseFacts.PropsVersion);
        Assert.Equal(ReleaseFacts.PropsVersion, BuildVersion.Current);
        Assert.Equal(ReleaseFacts.PropsVersion, BuildVersion.Of(typeof(LaunchOptions).Assembly));
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--frames", "10", "--version")]
    public void Version_prints_the_name_and_version_and_exits_with_0_without_a_window(params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "whiskers-version-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ChildProcess.Run("Whiskers.dll", display: null, folder, args);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal($"Whiskers {ReleaseFacts.PropsVersion}", run.Output.Trim());
        }
        finally
        {
            // The test never creates this folder itself, and Directory.Delete throws on a missing
            // one, which would hide the real result.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Version_is_a_switch_that_takes_no_value()
    {
        Assert.True(LaunchOptions.Parse(["--version"]).ShowVersion);
        Assert.Contains("takes no value", LaunchOptions.Parse(["--version=2"]).Error);
        Assert.Contains("--version", LaunchOptions.HelpText);
    }
}
