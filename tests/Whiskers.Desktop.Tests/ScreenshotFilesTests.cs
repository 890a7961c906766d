/*
 * Checks that ScreenshotFiles.Claim hands out unused names and reports a failure through its out
 * parameter, and that ForGame derives folder and prefix from the game's name. The naming test
 * passes in a constant time, so the expected names can be written out in full.
 */
using Whiskers.Desktop.Hosting;

namespace Whiskers.Desktop.Tests;

/// <summary>Screenshot names: one per picture, whatever is already in the folder.</summary>
public sealed class ScreenshotFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing makes the folder up front, and the test of ForGame never does, so it may be
        // missing here.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void Pictures_taken_in_the_same_second_get_names_of_their_own_and_a_file_already_there_is_kept()
    {
        var files = new ScreenshotFiles(Path.Combine(_folder, "Whiskers"), "whiskers");
        var now = new DateTime(2027, 1, 3, 15, 22, 33, 400);
        Directory.CreateDirectory(files.Folder);
        string earlier = Path.Combine(files.Folder, "whiskers-20270103-152233-2.png");
        File.WriteAllText(earlier, "a picture from an earlier run");

        // The same time goes in four times and the test writes no file between the calls, so Claim
        // itself has to keep the names apart. The first gets no number; 2 is taken on disk, so
        // counting goes on with 3, 4 and 5.
        var names = Enumerable.Range(0, 4).Select(_ => files.Claim(now, out string? _)).ToArray();

        Assert.Equal(new[] { "whiskers-20270103-152233.png", "whiskers-20270103-152233-3.png", "whiskers-20270103-152233-4.png", "whiskers-20270103-152233-5.png" },
            names.Select(Path.GetFileName).ToArray());
        Assert.Equal("a picture from an earlier run", File.ReadAllText(earlier));
    }

    [Fact]
    public void The_folder_is_named_after_the_game_the_composition_root_names()
    {
        var files = ScreenshotFiles.ForGame("Whiskers");
        Assert.Equal("Whiskers", Path.GetFileName(files.Folder));
        Assert.Equal("whiskers", files.Prefix);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_name_and_says_why()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "plain-file");
        File.WriteAllText(blocker, "");
        // A folder below a plain file cannot be created, so Claim must return null with a reason
        // instead of throwing.
        var files = new ScreenshotFiles(Path.Combine(blocker, "Whiskers"), "whiskers");

        Assert.Null(files.Claim(DateTime.Now, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
