namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Where the F12 screenshots go and under which names: the desktop's pictures folder (on Linux the XDG user
/// folder, then ~/Pictures), or the home folder where a system has none, in a folder named after the game. Names
/// carry the second they were taken; a name already taken in that second gets "-2", "-3", …, and is claimed by
/// making the file at once, so no picture, of this game or of another one running beside it, is ever overwritten.
/// </summary>
public sealed class ScreenshotFiles
{
    /// <summary>Gives up after this many names taken within one second.</summary>
    public const int MaxPerSecond = 10_000;

    public ScreenshotFiles(string folder, string prefix)
    {
        Folder = folder;
        Prefix = prefix;
    }

    public string Folder { get; }

    public string Prefix { get; }

    /// <summary>The pictures folder of the user, with a folder named <paramref name="gameName"/> in it.</summary>
    public static ScreenshotFiles ForGame(string gameName)
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(folder)) folder = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new ScreenshotFiles(Path.Combine(folder, gameName), gameName.ToLowerInvariant());
    }

    /// <summary>Makes the folder and an empty file under a name no other picture has; the path, or null (and why).</summary>
    public string? Claim(DateTime now, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = $"{Prefix}-{now:yyyyMMdd-HHmmss}";
            for (int n = 1; n <= MaxPerSecond; n++)
            {
                string path = Path.Combine(Folder, n == 1 ? stamp + ".png" : $"{stamp}-{n}.png");
                try
                {
                    using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                    problem = null;
                    return path;
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { }
            }
            problem = $"every name for {stamp} is taken";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
