using Whiskers.Engine.App;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Core;

/// <summary>What an engine is composed of: devices, the preference file, log sinks, a random seed.</summary>
public sealed class EngineOptions
{
    public IInputDevice? InputDevice { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>The preference file; null keeps preferences in memory.</summary>
    public string? PreferencesPath { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    public int? RandomSeed { get; init; }

    /// <summary>The ad service; null gives one whose loads always fail.</summary>
    public Ads.IAdService? AdService { get; init; }
}
