using System.Globalization;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.App;

/// <summary>Application services: quit, open a web address, the system language, focus and pause state.</summary>
public sealed class Application
{
    private readonly Log _log;
    private readonly Threading.MainThreadQueue _mainThread;

    internal Application(Log log, IUrlOpener opener, Threading.MainThreadQueue mainThread)
    {
        _log = log;
        _mainThread = mainThread;
        UrlOpener = opener;
    }

    public IUrlOpener UrlOpener { get; set; }

    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; internal set; } = true;

    public bool IsPaused { get; internal set; }

    /// <summary>The language the player's system runs in; a host or test may set it.</summary>
    public SystemLanguage SystemLanguage { get; set; } = FromCulture(CultureInfo.CurrentUICulture);

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// When set, the host saves screenshots of the 3D view alone, without the interface drawn over it (photo mode);
    /// otherwise the frame as the player sees it.
    /// </summary>
    public bool ScreenshotViewOnly { get; set; }

    /// <summary>
    /// Opens an http or https address in the system's browser; anything else is refused with an error line. The
    /// player is told on screen: "Opening …" when the opener starts, the address to open by hand when it cannot.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Error($"Refused to open the address '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            // A late failure comes from the opener's thread; the log and the note are the frame's business.
            UrlOpener.Open(uri, reason => _mainThread.Post(() => CouldNotOpen(uri, reason)));
            ShowNote("Opening " + uri.AbsoluteUri, NoteSeconds);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            CouldNotOpen(uri, e.Message);
            return false;
        }
    }

    private void CouldNotOpen(Uri uri, string reason)
    {
        _log.Error($"Could not open {uri.AbsoluteUri}: {reason}");
        ShowNote("Open in your browser: " + uri.AbsoluteUri, AddressNoteSeconds);
    }

    /// <summary>How long a passing note stays on screen, and one with an address to copy by hand.</summary>
    public const float NoteSeconds = 3f, AddressNoteSeconds = 8f;

    private (string Text, float Seconds)? _note;
    private readonly object _noteLock = new();

    /// <summary>Asks the host to show a short line over the game for a few seconds (safe from any thread).</summary>
    public void ShowNote(string text, float seconds = NoteSeconds)
    {
        lock (_noteLock) _note = (text, seconds);
    }

    /// <summary>The note asked for since the last call, or null; the host shows it (a headless host may ignore it).</summary>
    public string? TakeNote(out float seconds)
    {
        lock (_noteLock)
        {
            var note = _note;
            _note = null;
            seconds = note?.Seconds ?? 0f;
            return note?.Text;
        }
    }

    public static SystemLanguage FromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => SystemLanguage.English,
        "ru" => SystemLanguage.Russian,
        "uk" => SystemLanguage.Ukrainian,
        "be" => SystemLanguage.Belarusian,
        "de" => SystemLanguage.German,
        "fr" => SystemLanguage.French,
        "es" => SystemLanguage.Spanish,
        "it" => SystemLanguage.Italian,
        "pt" => SystemLanguage.Portuguese,
        "pl" => SystemLanguage.Polish,
        "tr" => SystemLanguage.Turkish,
        "zh" => SystemLanguage.Chinese,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        _ => SystemLanguage.Unknown,
    };
}
