using System.Text.RegularExpressions;

namespace Whiskers.Desktop.Tests;

/// <summary>What the release tests compare against: the version set once in the repository's build properties.</summary>
public static class ReleaseFacts
{
    /// <summary>The repository's root: the first folder above the test's own that holds Directory.Build.props.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
            throw new InvalidOperationException("No Directory.Build.props above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The Version element of Directory.Build.props.</summary>
    public static string PropsVersion
    {
        get
        {
            var m = Regex.Match(File.ReadAllText(Path.Combine(RepositoryRoot, "Directory.Build.props")), "<Version>([^<]+)</Version>");
            Assert.True(m.Success, "Directory.Build.props sets no <Version>.");
            return m.Groups[1].Value.Trim();
        }
    }
}
