using LiteNetLib;

namespace Whiskers.Rooms.Transport;

/// <summary>Keeps LiteNetLib's own messages (a taken port, a lost packet) out of the player's console: our transports report what matters.</summary>
internal sealed class QuietNetLog : INetLogger
{
    public static void Install()
    {
        if (NetDebug.Logger == null) NetDebug.Logger = new QuietNetLog();
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args) { }
}
