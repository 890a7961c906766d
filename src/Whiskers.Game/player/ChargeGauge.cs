using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Player;

/// <summary>A small upright gauge beside the crouching cat that fills as the pounce charges.</summary>
public sealed class ChargeGauge : Component
{
    public const float Length = 0.32f;

    public SceneObject? fill;

    public float Value { get; private set; }

    public void Show(bool on)
    {
        SceneObject.SetActive(on);
        if (on) Set(0f);
    }

    public void Set(float charge)
    {
        Value = Math.Clamp(charge, 0f, 1f);
        if (fill == null) return;
        // The fill grows up from the gauge's foot; a sliver stays so the empty gauge still reads as one.
        float h = MathF.Max(0.02f, Value);
        fill.Transform.LocalScale = new Vector3(1f, h, 1f);
        fill.Transform.LocalPosition = new Vector3(0f, Length * h * 0.5f, 0f);
    }
}
