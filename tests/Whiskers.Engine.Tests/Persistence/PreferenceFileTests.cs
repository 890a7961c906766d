/*
 * Runs Preferences on real files in a temporary folder, a new one for each test because xUnit
 * constructs the class per test. Open creates the stores, points them at one shared log sink and
 * remembers them so that Dispose can close them before the folder is deleted. The tests plant
 * files, links or a second store, then check the values read, the lines logged and what is left on
 * disk. A store holds its profile until it is disposed, so a test that wants a writable second
 * store must dispose the first one beforehand.
 */
using System.Text;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;

namespace Whiskers.Engine.Tests.Persistence;

/// <summary>The preference file against what a disk, a crash or a second game can leave behind.</summary>
public sealed class PreferenceFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-prefsfile-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();
    private readonly List<Preferences> _open = new();

    public PreferenceFileTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Preferences.ProfilePath(_folder, "player");

    private Preferences Open()
    {
        var log = new Log();
        log.AddSink(_lines);
        var prefs = new Preferences(FilePath, log);
        _open.Add(prefs);
        return prefs;
    }

    private string[] Aside() => Directory.GetFiles(_folder, "*.unreadable-*");

    /// <summary>
    /// Counts over all stores the test has opened, since they share the sink.
    /// </summary>
    private int Errors => _lines.Lines.Count(l => l.Level == LogLevel.Error);

    public void Dispose()
    {
        // Stores are closed first because Windows will not delete a file that is still open, and
        // attributes are reset next because it will not delete a read-only one either.
        foreach (var p in _open) p.Dispose();
        foreach (var f in Directory.GetFiles(_folder)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// MovedAsideEmpty leaves a store that starts without values, with the original kept under
    /// another name; InMemory is for a path that cannot be used as a file, where nothing is moved.
    /// </summary>
    public enum Outcome { Read, ReadWithEntryDropped, MovedAsideEmpty, InMemory }

    public static TheoryData<string, Outcome> Files() => new()
    {
        { "bom", Outcome.Read },
        { "wrong-typed name", Outcome.ReadWithEntryDropped },
        { "fraction score", Outcome.ReadWithEntryDropped },
        { "oversize", Outcome.MovedAsideEmpty },
        { "folder", Outcome.InMemory },
        { "truncated", Outcome.MovedAsideEmpty },
    };

    private void Plant(string kind)
    {
        const string good = "{\"version\":1,\"ints\":{\"PlayerScore\":42,\"GDPR_key\":1},\"strings\":{\"PlayerName\":\"Мурка\"}}";
        switch (kind)
        {
            // Written as bytes because File.WriteAllText without an encoding puts no byte order
            // mark in front.
            case "bom": File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(good)]); break;
            case "wrong-typed name": File.WriteAllText(FilePath, "{\"ints\":{\"PlayerScore\":42,\"GDPR_key\":1},\"strings\":{\"PlayerName\":5}}"); break;
            case "fraction score": File.WriteAllText(FilePath, "{\"ints\":{\"PlayerScore\":4.5,\"GDPR_key\":1},\"strings\":{\"PlayerName\":\"Мурка\"}}"); break;
            case "oversize":
                // One byte over the limit, made by setting the length alone, so the size is what
                // should turn the file away.
                using (var fs = File.Create(FilePath)) fs.SetLength(Preferences.MaxFileBytes + 1);
                break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // Thirty characters end inside the first key, at "PlayerSc, so no entry is complete.
            case "truncated": File.WriteAllText(FilePath, good[..30]); break;
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_loader_keeps_what_it_can_and_never_loses_the_original(string kind, Outcome outcome)
    {
        Plant(kind);
        // Measured before Open, which may move the file away. The folder case gets -1 and never
        // compares it.
        long plantedLength = File.Exists(FilePath) ? new FileInfo(FilePath).Length : -1;

        var prefs = Open();

        switch (outcome)
        {
            case Outcome.Read:
                Assert.Equal((42, 1, "Мурка"), (prefs.GetInt("PlayerScore"), prefs.GetInt("GDPR_key"), prefs.GetString("PlayerName")));
                Assert.Equal(0, Errors);
                Assert.Empty(Aside());
                break;
            case Outcome.ReadWithEntryDropped:
                string bad = kind == "wrong-typed name" ? "PlayerName" : "PlayerScore";
                Assert.False(prefs.HasKey(bad));
                Assert.Equal(1, prefs.GetInt("GDPR_key"));
                // Only the faulty entry may be lost: with a bad PlayerName the score survives, and
                // with a bad PlayerScore the name does.
                Assert.True(prefs.HasKey(bad == "PlayerName" ? "PlayerScore" : "PlayerName"));
                Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{bad}'"));
                Assert.Single(Aside());
                Assert.True(prefs.Save());
                var again = Reopen();
                Assert.Equal(1, again.GetInt("GDPR_key"));
                Assert.False(again.HasKey(bad));
                break;
            case Outcome.MovedAsideEmpty:
                Assert.False(prefs.HasKey("PlayerScore"));
                var aside = Assert.Single(Aside());
                // An equal length shows that the whole original was set aside, not a shortened
                // copy.
                Assert.Equal(plantedLength, new FileInfo(aside).Length);
                Assert.Equal(1, Errors);
                break;
            case Outcome.InMemory:
                Assert.True(prefs.InMemoryOnly);
                Assert.Equal(1, Errors);
                prefs.SetInt("PlayerScore", 3);
                // Save reports success in memory-only mode although the folder still occupies the
                // path, and it adds no second error to the log.
                Assert.True(prefs.Save());
                Assert.Equal(3, prefs.GetInt("PlayerScore"));
                Assert.True(Directory.Exists(FilePath));
                Assert.Equal(1, Errors);
                break;
        }
    }

    /// <summary>
    /// Every store so far is closed to release the profile. They stay in the list and are disposed
    /// again at the end of the test, so Preferences.Dispose has to bear repeated calls.
    /// </summary>
    private Preferences Reopen()
    {
        foreach (var p in _open) p.Dispose();
        return Open();
    }

    [Fact]
    public void Two_unreadable_files_in_one_second_are_both_kept_aside()
    {
        File.WriteAllText(FilePath, "first broken");
        Open().Dispose();
        File.WriteAllText(FilePath, "second broken");
        Open().Dispose();

        // Sorted because the order of a directory listing is not guaranteed.
        var contents = Aside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first broken", "second broken"], contents);
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_leaves_its_target_untouched()
    {
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string planted = Path.Combine(_folder, "planted.tmp");
        File.CreateSymbolicLink(planted, victim);
        // The name the store used to write through, always the same one.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var prefs = Open();
        var names = new Queue<string>(["planted.tmp"]);
        // The planted link is offered first and unused names after it, so a save that turns the
        // link down can ask again and still succeed.
        prefs.NextTempName = () => names.Count > 0 ? names.Dequeue() : $"fresh-{Guid.NewGuid():N}.tmp";

        prefs.SetInt("PlayerScore", 7);
        Assert.True(prefs.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(7, Reopen().GetInt("PlayerScore"));
        // The temporary file that was written must have been renamed to the profile, not copied
        // and left.
        Assert.Empty(Directory.GetFiles(_folder, "fresh-*"));
    }

    [Fact]
    public void A_saved_file_is_the_users_alone()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        var prefs = Open();
        prefs.SetInt("PlayerScore", 1);
        Assert.True(prefs.Save());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_failed_save_leaves_no_temporary_file_behind()
    {
        var prefs = Open();
        prefs.SetInt("PlayerScore", 1);
        prefs.BeforeRename = () => throw new IOException("power cut");
        Assert.False(prefs.Save());

        // The default options skip hidden files, and on Unix a leading dot makes a file hidden, as
        // in .player.prefs.json.*.tmp. Skipping nothing keeps such a leftover from going
        // unnoticed.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    [Fact]
    public void A_second_store_on_an_open_profile_works_on_a_copy_and_writes_nothing()
    {
        var first = Open();
        first.SetInt("PlayerScore", 10);
        Assert.True(first.Save());

        var second = Open();
        Assert.True(second.InMemoryOnly);
        Assert.Equal(10, second.GetInt("PlayerScore"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("in use by another game"));
        second.SetInt("PlayerScore", 3);
        // This returns true but must not reach the disk: the file goes from 10 to the first
        // store's 12, and the third store would read 3 if the second had written last.
        Assert.True(second.Save());
        first.SetInt("PlayerScore", 12);
        Assert.True(first.Save());
        first.Dispose();
        second.Dispose();

        var third = Open();
        Assert.False(third.InMemoryOnly);
        Assert.Equal(12, third.GetInt("PlayerScore"));
    }

    [Fact]
    public void Opening_the_profile_removes_its_own_temporary_files_older_than_a_minute_and_nothing_else()
    {
        string Plant(string name, double minutesOld)
        {
            string path = Path.Combine(_folder, name);
            File.WriteAllText(path, "{}");
            // Set after the write, which would otherwise stamp the file with the current time.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesOld));
            return path;
        }
        // The ages run from 2 to 6 minutes, all past the one-minute limit; the fresh file below is
        // 12 seconds old.
        var stale = Enumerable.Range(0, 5).Select(i => Plant($".player.prefs.json.{Guid.NewGuid():N}.tmp", 2 + i)).ToArray();
        var fresh = Plant($".player.prefs.json.{Guid.NewGuid():N}.tmp", 0.2);
        var otherProfile = Plant($".other.prefs.json.{Guid.NewGuid():N}.tmp", 10);
        var notTemp = Plant("player.prefs.json.unreadable-20260101000000", 10);

        Open();

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(otherProfile));
        Assert.True(File.Exists(notTemp));
        Assert.Contains(_lines.Lines, l => l.Message.Contains("removed 5 temporary files"));
    }

    [Fact]
    public void A_second_game_on_the_profile_leaves_its_temporary_files_alone()
    {
        // Left open on purpose so that the next Open finds the profile taken. The temporary file
        // is planted only afterwards, or this first store would have removed it.
        Open();
        string temp = Path.Combine(_folder, $".player.prefs.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(temp, "{}");
        File.SetLastWriteTimeUtc(temp, DateTime.UtcNow.AddMinutes(-5));

        Assert.True(Open().InMemoryOnly);

        Assert.True(File.Exists(temp));
    }
}
