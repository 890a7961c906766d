namespace Whiskers.Engine.App;

/// <summary>Remembers the addresses it was asked to open instead of starting a browser: tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
