namespace Whiskers.Rooms.Server;

/// <summary>Per-client allowances (messages a second and the burst), and when a client counts as flooding.</summary>
public sealed class RateLimits
{
    public double StatePerSecond { get; init; } = 30;
    public double StateBurst { get; init; } = 45;
    public double RpcPerSecond { get; init; } = 10;
    public double RpcBurst { get; init; } = 20;
    public double ChatPerSecond { get; init; } = 3;
    public double ChatBurst { get; init; } = 8;
    public double ControlPerSecond { get; init; } = 10;
    public double ControlBurst { get; init; } = 20;

    /// <summary>Dropped or refused messages within <see cref="StrikeWindowSeconds"/> after which a client is disconnected.</summary>
    public int StrikeLimit { get; init; } = 200;

    public double StrikeWindowSeconds { get; init; } = 10;
}
