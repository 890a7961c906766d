using Whiskers.Engine.Hosting;

namespace Whiskers.Engine.Tests.Physics;

internal static class HostExtensions
{
    /// <summary>Runs an action on the host and hands it back, so a test can load and run in one expression.</summary>
    public static HeadlessHost Also(this HeadlessHost host, Action<HeadlessHost> action)
    {
        action(host);
        return host;
    }
}
