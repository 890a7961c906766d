namespace Whiskers.Bench.Rendering;

/// <summary>The machine's busy and idle time so far, from /proc/stat (Linux), to tell how many cores a run left free.</summary>
public readonly record struct CpuTimes(long Idle, long Total)
{
    public static CpuTimes Now()
    {
        try
        {
            var first = File.ReadLines("/proc/stat").First();
            var parts = first.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            long total = 0;
            for (int i = 1; i < parts.Length; i++) total += long.Parse(parts[i]);
            // idle and iowait
            long idle = long.Parse(parts[4]) + (parts.Length > 5 ? long.Parse(parts[5]) : 0);
            return new CpuTimes(idle, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return default;
        }
    }
}
