/*
 * Checks that Log.Debug writes and allocates nothing while Log.DebugEnabled is off, and formats
 * numbers in the invariant culture while it is on. The switch is static and outlives a test, so
 * each instance saves its value when created and Dispose puts it back.
 */
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Tests.Logging;

public sealed class DebugLineTests : IDisposable
{
    private readonly bool _before = Log.DebugEnabled;

    public void Dispose() => Log.DebugEnabled = _before;

    [Fact]
    public void A_debug_line_is_written_only_while_the_switch_is_on_with_its_numbers_in_the_invariant_culture()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        float force = 2.5f;
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // Russian writes 2.5 with a comma, so a line formatted in the current culture would fail
        // the comparison below.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            Log.DebugEnabled = false;
            log.Debug("plain");
            log.Debug($"Сила толчка {force}");
            Assert.Empty(lines.Lines);
            Log.DebugEnabled = true;
            log.Debug("plain");
            log.Debug($"Сила толчка {force}");
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
        // Debug lines arrive at the Info level, and only the two written while the switch was on.
        Assert.Equal(new[] { (LogLevel.Info, "plain"), (LogLevel.Info, "Сила толчка 2.5") }, lines.Lines);
    }

    [Fact]
    public void A_debug_line_with_numbers_costs_no_allocation_while_the_switch_is_off()
    {
        var log = new Log();
        Log.DebugEnabled = false;
        float force = 1.25f;
        // Takes one-time costs such as compilation out of the count.
        for (int i = 0; i < 10; i++) log.Debug($"Сила толчка {force + i}");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Debug($"Сила толчка {force + i}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
