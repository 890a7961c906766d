using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Player;

/// <summary>
/// The "z"s that rise over a sleeping cat: a few labels that take turns, each rising and fading over
/// <see cref="RiseSeconds"/>, made once and reused. Timed on game time, so they stand still while paused.
/// </summary>
public sealed class NapBubbles : Component
{
    public const float RiseSeconds = 2.4f;
    public const float Height = 0.9f;

    private static readonly Color Ink = new(0.95f, 0.97f, 1f);

    public WorldLabel[] letters = Array.Empty<WorldLabel>();

    private float _clock;

    public bool IsOn { get; private set; }

    public void Set(bool on)
    {
        IsOn = on;
        _clock = 0f;
        foreach (var l in letters) l.SceneObject.SetActive(on);
        if (on) Pose();
    }

    protected override void OnUpdate()
    {
        if (!IsOn) return;
        _clock += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        int n = letters.Length;
        for (int i = 0; i < n; i++)
        {
            float t = (_clock / RiseSeconds + i / (float)n) % 1f;
            var letter = letters[i];
            letter.Transform.LocalPosition = new Vector3(0.08f + 0.12f * MathF.Sin(t * MathF.PI * 1.5f + i), 0.35f + Height * t, 0f);
            letter.Size = 0.1f + 0.08f * t;
            float alpha = MathF.Min(t / 0.15f, 1f) * (1f - t);
            letter.Color = Ink with { A = alpha };
        }
    }
}
