/*
 * Encodes an int array as one count byte followed by that many integers, for the messages that
 * create objects.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The numbers an object is made with: a count, then each.</summary>
public static class InstantiationData
{
    private static readonly int[] None = Array.Empty<int>();

    public static void Write(WireWriter w, int[]? data)
    {
        data ??= None;
        // Checked before the cast to byte, so the count cannot wrap: 8 numbers pass, 9 throw.
        if (data.Length > ProtocolLimits.MaxInstantiationData) throw new ArgumentException("Too much instantiation data.", nameof(data));
        w.Byte((byte)data.Length);
        foreach (int d in data) w.Int(d);
    }

    public static int[] Read(ref WireReader r)
    {
        int n = r.Byte();
        if (n > ProtocolLimits.MaxInstantiationData) r.Fail();
        // A count of 9 has failed the reader by now, so nothing is allocated for it.
        if (r.Failed || n == 0) return None;
        var data = new int[n];
        for (int i = 0; i < n; i++) data[i] = r.Int();
        return data;
    }
}
