namespace Whiskers.Engine.App;

/// <summary>
/// Remembers the addresses it was asked to open instead of starting a browser: tests and headless runs. It can
/// act as a desktop without an opener (<see cref="Missing"/>) or one whose opener fails after starting
/// (<see cref="FailLater"/>).
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();
    private readonly List<Action<string>> _waiting = new();

    public IReadOnlyList<Uri> Opened => _opened;

    /// <summary>Whether opening throws as a missing opener program does.</summary>
    public bool Missing { get; set; }

    public void Open(Uri address, Action<string> failedLater)
    {
        if (Missing) throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        _opened.Add(address);
        _waiting.Add(failedLater);
    }

    /// <summary>Reports that the last address handed over could not be opened after all.</summary>
    public void FailLater(string reason) => _waiting[^1](reason);
}
