namespace Whiskers.Game.Content.Art;

/// <summary>
/// Smooth seeded value noise that tiles: the lattice wraps with the given periods, so a texture made from it
/// has no seam where a sphere or capsule closes around.
/// </summary>
public sealed class ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(uint seed) => _seed = seed * 0x9E3779B1u + 0x7F4A7C15u;

    /// <summary>Noise in 0..1 at (x, y) in lattice units, wrapping every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public float Sample(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, periodX, periodY), b = Lattice(x0 + 1, y0, periodX, periodY);
        float c = Lattice(x0, y0 + 1, periodX, periodY), d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// Fractal noise in 0..1 over a tile given in 0..1 coordinates: <paramref name="cells"/> lattice cells across
    /// the first octave, each further octave twice as fine and half as strong.
    /// </summary>
    public float Fractal(float u, float v, int cellsX, int cellsY, int octaves = 4)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int px = cellsX << o, py = cellsY << o;
            sum += Sample(u * px, v * py, px, py) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private float Lattice(int x, int y, int periodX, int periodY)
    {
        x = Mod(x, periodX);
        y = Mod(y, periodY);
        uint h = (uint)x * 0x27D4EB2Du ^ (uint)y * 0x165667B1u ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static int Mod(int a, int m) => m <= 0 ? a : ((a % m) + m) % m;
}
