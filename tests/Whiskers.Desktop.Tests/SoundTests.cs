using System.Diagnostics;
using Whiskers.Game.Content.Sounds;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// What the game plays, heard through a real sound server: the game in a window on the beach with PulseAudio's
/// null output, recorded from its monitor while the test meows, jumps and turns the music off in the pause menu.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly SoundServer _sound = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-sound-" + Guid.NewGuid().ToString("N"));

    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public SoundTests(VirtualDisplay display, Xunit.Abstractions.ITestOutputHelper output)
    {
        _display = display;
        _out = output;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void The_recording_holds_the_music_a_meow_and_a_jump_and_the_music_switch_silences_the_music()
    {
        string display = _display.Require();
        _sound.Require();
        string wav = Path.Combine(_folder, "played.wav");
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = _sound.RuntimeDir };
        using var recorder = _sound.Record(wav);
        var clock = Stopwatch.StartNew();
        using var game = ChildProcess.Start("Whiskers.dll", display, _folder, env, "--scene", "gameMap02", "--size", "960x540");
        var xdo = new XdoTool(display);
        double started = WaitFor(game, "First frame of 'gameMap02' drawn", clock);
        var window = xdo.FindWindow("Whiskers");
        xdo.Run("windowfocus", "--sync", window);
        Assert.DoesNotContain("No audio device", game.OutputSoFar);

        // The game's lines reach the test late, so the music may have played a second before the first frame is
        // heard of: four seconds leave its first two clear of the meow.
        Thread.Sleep(4000);
        double meowAt = clock.Elapsed.TotalSeconds;
        xdo.Run("key", "--window", window, "t");
        Thread.Sleep(1800);
        double jumpAt = clock.Elapsed.TotalSeconds;
        xdo.Run("key", "--window", window, "space");
        Thread.Sleep(1800);
        // Pause, the second button (Options), the first switch (Music), back to the pause page, back to playing.
        var keys = new[] { "Escape", "Down", "Down", "Return", "Down", "Return", "Escape", "Escape" };
        const int musicSwitch = 5;
        double offAt = 0;
        for (int k = 0; k < keys.Length; k++)
        {
            if (k == musicSwitch) offAt = clock.Elapsed.TotalSeconds;
            xdo.Run("key", "--window", window, keys[k]);
            Thread.Sleep(250);
        }
        Thread.Sleep(4000);
        double end = clock.Elapsed.TotalSeconds;
        StopRecorder(recorder);
        game.Dispose();

        var rec = WavRecording.Read(wav);
        // The null sink records only while a client plays, and the game's output lines reach the test late, so
        // the recording has a clock of its own. It is set by the moment the music stops: the recording's last
        // sound is the music, cut off by the switch, which the test pressed at a known time.
        double firstSound = rec.FirstAbove(0.01f);
        Assert.True(firstSound >= 0, "The recording is silent: the game played nothing through the sound server.\n" + game.OutputSoFar);
        double silence = rec.LastAbove(0.01f);
        double shift = silence - offAt;
        (started, meowAt, jumpAt, offAt, end) = (firstSound, meowAt + shift, jumpAt + shift, silence, rec.Seconds);
        string Report() => $"started {started:0.00}, meow {meowAt:0.00}, jump {jumpAt:0.00}, off {offAt:0.00}, end {end:0.00}, recorded {rec.Seconds:0.00} s\nloudness by quarter second: {Loudness(rec)}\n{game.OutputSoFar}";

        // The music plays from the start: loud enough in every half second before the meow.
        for (double t = started + 0.8; t + 0.5 < meowAt; t += 0.5)
            Assert.True(rec.Rms(t, t + 0.5) > 0.005, $"No music at {t:0.0} s (loudness {rec.Rms(t, t + 0.5):0.0000}). {Report()}");
        // The tune starts from its beginning with the scene: its first two seconds are the first sound recorded.
        // They are matched a half second at a time, each piece a little after the one before, because a busy
        // machine can starve the sound server for a moment and leave a short gap in the recording; only the pieces
        // before the meow count, as the meow on top of the music is not the tune.
        int pieces = Math.Clamp((int)((meowAt - 0.5 - firstSound) / 0.5), 1, 4);
        double tune = OpeningMatch(rec, firstSound, pieces, out int piecesHeard);
        Assert.True(tune > 0.5 && piecesHeard >= pieces - 1, $"The tune does not match: first half second {tune:0.00}, {piecesHeard} of {pieces} pieces heard. " + Report());

        // A meow and a jump sound where the keys were pressed, and neither one in the music before them.
        double meow = BestOf(rec, SoundBank.Meows, meowAt - 0.5, meowAt + 0.8);
        double meowBefore = BestOf(rec, SoundBank.Meows, started + 0.8, meowAt - 1.5);
        Assert.True(meow > 0.45 && meow > meowBefore + 0.15, $"No meow: match {meow:0.00} after T, {meowBefore:0.00} in the music alone. {Report()}");
        double jump = BestOf(rec, SoundBank.Jumps, jumpAt - 0.5, jumpAt + 0.8);
        double jumpBefore = BestOf(rec, SoundBank.Jumps, started + 0.8, meowAt - 1.5);
        Assert.True(jump > 0.45 && jump > jumpBefore + 0.15, $"No jump sound: match {jump:0.00} after Space, {jumpBefore:0.00} in the music alone. {Report()}");

        _out.WriteLine($"tune {tune:0.00} ({piecesHeard} of {pieces} pieces), meow {meow:0.00} (music alone {meowBefore:0.00}), jump {jump:0.00} (music alone {jumpBefore:0.00})");

        // With the music switched off the beach stays quiet (for as long as it was recorded after the switch).
        Assert.True(end - offAt > 2.0, $"The sound did not stop when the music was switched off. {Report()}");
        double quiet = rec.Rms(offAt + 0.2, end);
        Assert.True(quiet < 0.002, $"The music still plays after the switch: loudness {quiet:0.0000}. {Report()}");
    }

    /// <summary>How well the tune's first half second matches at the first sound, and how many of its first half seconds are heard in order.</summary>
    private static double OpeningMatch(WavRecording rec, double firstSound, int pieces, out int piecesHeard)
    {
        var music = SoundBank.Music;
        int piece = music.SampleRate / 2;
        double first = 0, from = firstSound - 0.3;
        piecesHeard = 0;
        for (int k = 0; k < pieces; k++)
        {
            double best = rec.BestMatch(music.Samples[(k * piece)..((k + 1) * piece)], music.SampleRate, from, from + 0.6, out double at);
            if (k == 0) first = best;
            if (best > 0.5) piecesHeard++;
            from = (best > 0.5 ? at : from) + 0.45;
        }
        return first;
    }

    private static double BestOf(WavRecording rec, IReadOnlyList<Whiskers.Engine.Audio.AudioClip> clips, double from, double to)
    {
        double best = 0;
        foreach (var clip in clips) best = Math.Max(best, rec.BestMatch(clip.Samples, clip.SampleRate, from, to));
        return best;
    }

    private static string Loudness(WavRecording rec)
    {
        var sb = new System.Text.StringBuilder();
        for (double t = 0; t + 0.25 <= rec.Seconds; t += 0.25) sb.Append($"{t:0.00}:{rec.Rms(t, t + 0.25):0.000} ");
        return sb.ToString();
    }

    private static double WaitFor(ChildProcess.Running game, string line, Stopwatch clock)
    {
        var sw = Stopwatch.StartNew();
        while (!game.OutputSoFar.Contains(line) && sw.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(game.HasExited, "The game ended early.\n" + game.OutputSoFar);
            Thread.Sleep(20);
        }
        Assert.True(game.OutputSoFar.Contains(line), "The first frame was not drawn.\n" + game.OutputSoFar);
        return clock.Elapsed.TotalSeconds;
    }

    // An interrupt lets the recorder write out what it holds; a kill would lose the last second or so.
    private static void StopRecorder(Process recorder)
    {
        try
        {
            if (recorder.HasExited) return;
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-INT", recorder.Id.ToString() }, UseShellExecute = false })!)
                kill.WaitForExit(5000);
            if (!recorder.WaitForExit(5000)) recorder.Kill();
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        _sound.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
