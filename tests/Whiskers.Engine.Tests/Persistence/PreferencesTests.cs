/*
 * Checks the basic promises of the preference store: values outlive the engine, unreadable files
 * are kept under another name, an interrupted write leaves the last save intact, and profile names
 * are restricted. Most tests work on a file in a temporary folder of their own, through a whole
 * engine or through Open. The folder is not made up front, so a store that saves has to create it.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;

namespace Whiskers.Engine.Tests.Persistence;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();

    private string FilePath => Preferences.ProfilePath(_folder, "player");

    private Preferences Open()
    {
        var log = new Log();
        log.AddSink(_lines);
        return new Preferences(FilePath, log);
    }

    public void Dispose()
    {
        // The test of profile names touches no files, so the folder may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_engine_on_the_same_profile()
    {
        var engine = new GameEngine(new EngineOptions { PreferencesPath = FilePath });
        engine.Preferences.SetInt("PlayerScore", 42);
        engine.Preferences.SetString("PlayerName", "Мурзик \"the cat\"");
        // Nothing here calls Save, so Shutdown has to write the values. The quotes and Cyrillic
        // letters show that text survives the way to disk and back.
        engine.Shutdown();

        var again = new GameEngine(new EngineOptions { PreferencesPath = FilePath });
        Assert.Equal(42, again.Preferences.GetInt("PlayerScore"));
        Assert.Equal("Мурзик \"the cat\"", again.Preferences.GetString("PlayerName"));
        Assert.Equal(7, again.Preferences.GetInt("missing", 7));
    }

    /// <summary>
    /// The cases are JSON that breaks off, text that is not JSON, an entry of the wrong type with
    /// no sound one beside it, and JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"PlayerScore\":4")]
    [InlineData("garbage \u0001\u0002 not json")]
    [InlineData("{\"ints\":{\"PlayerScore\":\"forty\"}}")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_moved_aside_with_an_error_line_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("PlayerScore"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "*.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_loses_nothing_saved_before()
    {
        var prefs = Open();
        prefs.SetInt("PlayerScore", 10);
        Assert.True(prefs.Save());

        prefs.SetInt("PlayerScore", 99);
        // Set after the first save, so 10 is on disk and 99 exists only in memory when the write
        // fails. The failure must leave the change pending, so that a later save can still write
        // it.
        prefs.BeforeRename = () => throw new IOException("power cut");
        Assert.False(prefs.Save());

        var reopened = Open();
        Assert.Equal(10, reopened.GetInt("PlayerScore"));
        Assert.True(prefs.HasPendingChanges);
    }

    /// <summary>
    /// Letters, digits, underscore and hyphen pass. Slashes, dots that climb a folder and spaces
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("default", true)]
    [InlineData("player_2-b", true)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("con name", false)]
    public void Profile_names_cannot_leave_the_profile_folder(string name, bool valid) =>
        Assert.Equal(valid, Preferences.IsValidProfileName(name));
}
