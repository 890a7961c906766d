/*
 * Reads every Lua script from the assembly's resources into static strings once, when the type
 * initializes, for RedisRoomDirectory to pass to Redis.
 */
using System.Reflection;

namespace Whiskers.Rooms.Cluster;

/// <summary>The directory's Lua scripts, shipped inside the assembly. Redis runs each one atomically.</summary>
internal static class ClusterScripts
{
    public static readonly string Seat = Load("seat.lua");
    public static readonly string Confirm = Load("confirm.lua");
    public static readonly string Redeem = Load("redeem.lua");
    public static readonly string Release = Load("release.lua");
    public static readonly string Correct = Load("correct.lua");
    public static readonly string Sweep = Load("sweep.lua");
    public static readonly string Totals = Load("totals.lua");

    private static string Load(string name)
    {
        // The resource's manifest name must be exactly the bare file name, such as "seat.lua",
        // with no namespace prefix. One missing script fails the type's initializer, so callers
        // see a TypeInitializationException around this error and none of the scripts can be used.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("The directory script " + name + " is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
