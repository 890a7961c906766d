using Whiskers.Engine.Core;

namespace Whiskers.Engine.Hosting;

/// <summary>Drives an engine frame after frame: the desktop window, or the headless host of the tests.</summary>
public interface IHost
{
    /// <summary>Runs until the application quits or the host's frame limit is reached; returns the exit code.</summary>
    int Run(GameEngine engine);
}
