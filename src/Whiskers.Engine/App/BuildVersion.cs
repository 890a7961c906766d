using System.Reflection;

namespace Whiskers.Engine.App;

/// <summary>
/// The game's version as the build stamped it on the assemblies (one value for every project, kept in the build's
/// properties), for the command line, the menu and the log.
/// </summary>
public static class BuildVersion
{
    /// <summary>The version of this build, e.g. "1.0.0".</summary>
    public static string Current { get; } = Of(typeof(BuildVersion).Assembly);

    /// <summary>The informational version of <paramref name="assembly"/> without any build metadata after a '+'.</summary>
    public static string Of(Assembly assembly)
    {
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
