using System.Globalization;
using System.Runtime.InteropServices;

namespace Whiskers.Bench.Rooms;

/// <summary>A process's CPU time so far, read from /proc/PID/stat (user plus system time).</summary>
public static partial class ProcessCpu
{
    private static readonly double TicksPerSecond = ReadTicksPerSecond();

    /// <summary>Seconds of CPU the process <paramref name="pid"/> has used; NaN when it is gone.</summary>
    public static double Seconds(int pid)
    {
        string text;
        try { text = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat"); }
        catch (IOException) { return double.NaN; }
        // The name in brackets may hold spaces: the fields are counted after its closing bracket.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        // Field 14 (utime) and 15 (stime) of the whole line are the 12th and 13th after the name.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    private static double ReadTicksPerSecond()
    {
        const int ScClkTck = 2;
        long t = OperatingSystem.IsLinux() ? SysConf(ScClkTck) : 100;
        return t > 0 ? t : 100;
    }

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);
}
