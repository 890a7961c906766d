using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Player;

/// <summary>
/// The planar walk shared by the cat controllers (and the car that drives like the cat walks): forward along
/// the object's facing, sideways along its right, each with its own scale, not normalised.
/// </summary>
public static class WalkMotion
{
    /// <summary>(forward part + side part) × <paramref name="moveSpeed"/> for inputs <paramref name="v"/> (forward) and <paramref name="h"/> (right).</summary>
    public static Vector3 Planar(Transform t, float v, float h, float moveSpeed, bool moveSide, bool moveSide_differentSpeed,
        float moveSide_speedMulti, bool moveBack_differentSpeed, float backSpeed_multiplier)
    {
        var forward = t.Forward * v;
        var side = Vector3.Zero;
        if (moveSide)
        {
            side = t.Right * h;
            if (moveSide_differentSpeed) side *= moveSide_speedMulti;
        }
        if (v < 0f && moveBack_differentSpeed) forward *= backSpeed_multiplier;
        return (forward + side) * moveSpeed;
    }
}
