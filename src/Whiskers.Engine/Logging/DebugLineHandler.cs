using System.Globalization;
using System.Runtime.CompilerServices;

namespace Whiskers.Engine.Logging;

/// <summary>
/// Builds the text of a <see cref="Log.Debug(ref DebugLineHandler)"/> line only while the debug switch is on, so a
/// line with numbers in it costs nothing in a frame with the switch off. Numbers are written in the invariant
/// culture, as every line of the log is.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLineHandler
{
    private DefaultInterpolatedStringHandler _text;

    public DebugLineHandler(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.DebugEnabled;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
