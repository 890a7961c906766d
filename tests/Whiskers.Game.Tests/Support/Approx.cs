using System.Numerics;

namespace Whiskers.Game.Tests.Support;

/// <summary>Assertions that two positions or numbers agree within a tolerance, naming both when they do not.</summary>
public static class Approx
{
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tol) Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tol = 1e-3f)
    {
        if (MathF.Abs(expected - actual) > tol) Assert.Fail($"expected {expected}, got {actual}");
    }
}
