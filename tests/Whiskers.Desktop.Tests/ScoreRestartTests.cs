using System.Text.Json;
using System.Text.RegularExpressions;

namespace Whiskers.Desktop.Tests;

/// <summary>Treats picked up in one run of the game are still counted in the next run on the same profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScoreRestartTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-score-" + Guid.NewGuid().ToString("N"));

    // The debug line of a pickup, with its points after it.
    private const string PickupLine = "Количество прибавленных очков за поднятие предмета";

    public ScoreRestartTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void The_score_survives_quitting_and_starting_the_game_again()
    {
        int first = PlayOnce();
        int stored = StoredScore();
        Assert.True(first > 0, "the first run picked up nothing");
        Assert.Equal(first, stored);

        int second = PlayOnce();
        Assert.True(second > 0, "the second run picked up nothing");
        // The second run started from the first run's score, loaded from the file, and added its own pickup.
        Assert.Equal(first + second, StoredScore());
    }

    /// <summary>Starts the game in the yard, walks the cat forward into the treat ahead, and stops it; returns the points picked up.</summary>
    private int PlayOnce()
    {
        using var game = new LiveWindow(_display.Require(), "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "gameScene01", "--profile", "restart", "--frames", "420", "--size", "800x450", "--debug");
        var window = game.WaitForWindow("Whiskers");
        // The walk starts once the yard is on screen; on a loaded machine its first frame can take a while.
        Assert.True(game.WaitForLine("First frame of 'gameScene01' drawn", 180), "the yard was not drawn\n" + game.Output);
        game.Xdo.Run("keydown", "--window", window, "w");
        // Held only until the treat 2.8 m ahead is picked up, however many frames a second the machine draws.
        bool picked = game.WaitForLine(PickupLine, 120);
        game.Xdo.Run("keyup", "--window", window, "w");
        Assert.True(picked, "the cat did not reach the treat\n" + game.Output[^Math.Min(3000, game.Output.Length)..]);
        // No need to sit out the frame limit: a stop request ends the run the way a quit does.
        game.Stop();
        Assert.True(game.WaitForExit(240) == 0, game.Output[^Math.Min(3000, game.Output.Length)..]);
        int points = 0;
        foreach (Match m in Regex.Matches(game.Output, PickupLine + @" (-?\d+)")) points += int.Parse(m.Groups[1].Value);
        Assert.DoesNotContain("[error]", game.Output);
        return points;
    }

    private int StoredScore()
    {
        // Read as the file stands: opening a store on it would take the profile's lock from the next run.
        var file = Directory.GetFiles(_folder, "restart.prefs.json", SearchOption.AllDirectories).Single();
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.GetProperty("ints").GetProperty("PlayerScore").GetInt32();
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
