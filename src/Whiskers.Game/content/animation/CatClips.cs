using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Content.Animation;

/// <summary>
/// Procedural clips of the cat model: idle breathing, a trotting walk cycle with two footfalls per cycle, and a
/// seated pose. Each clip poses the parts relative to the rest pose they had when the clips were made.
/// </summary>
public sealed class CatClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Sit = "sit";
    public const string Footfall = "footfall";
    public const float WalkCycle = 0.6f;

    private readonly PartPose _body, _head, _tail1, _tail2, _tail3, _earL, _earR, _legFL, _legFR, _legBL, _legBR;

    private CatClips(SceneObject model)
    {
        _body = Part(model, "Body");
        _head = Part(model, "Head");
        _tail1 = Part(model, "Tail1");
        _tail2 = Part(model, "Tail2");
        _tail3 = Part(model, "Tail3");
        _earL = Part(model, "EarL");
        _earR = Part(model, "EarR");
        _legFL = Part(model, "LegFL");
        _legFR = Part(model, "LegFR");
        _legBL = Part(model, "LegBL");
        _legBR = Part(model, "LegBR");
    }

    // A part the model lacks (renamed, say) would silently stand still in every clip: say so once, here.
    private static PartPose Part(SceneObject model, string name)
    {
        var part = model.FindDeep(name);
        if (part == null) model.Scene.Engine.Log.Error($"The cat model '{model.Name}' has no part '{name}': the clips leave it still.");
        return new PartPose(part);
    }

    /// <summary>Adds the idle, walk and seated clips of <paramref name="model"/> to <paramref name="player"/>.</summary>
    public static void AddTo(ClipPlayer player, SceneObject model)
    {
        var clips = new CatClips(model);
        player.AddClip(new AnimClip(Idle, 2.4f, clips.PoseIdle));
        player.AddClip(new AnimClip(Walk, WalkCycle, clips.PoseWalk)
            .AddEvent(WalkCycle * 0.25f, Footfall)
            .AddEvent(WalkCycle * 0.75f, Footfall));
        player.AddClip(new AnimClip(Sit, 3f, clips.PoseSit));
    }

    private void PoseIdle(SceneObject model, float t)
    {
        float breath = MathF.Sin(t / 2.4f * MathF.Tau);
        // Breathing lifts and tilts the body a little; scaling it would stretch the head and tail it carries.
        _body.Set(new Vector3(0f, 0.004f * breath, 0f), 0.8f * breath, 0f, 0f);
        _head.Set(Vector3.Zero, 3f * MathF.Sin(t / 2.4f * MathF.Tau + 1f), 8f * MathF.Sin(t / 2.4f * MathF.Tau * 0.5f), 0f);
        Legs(0f, 0f);
        Tail(t, 12f, 1.2f);
        Ears(t, 0f);
    }

    private void PoseWalk(SceneObject model, float t)
    {
        float phase = t / WalkCycle * MathF.Tau;
        float swing = 32f * MathF.Sin(phase);
        float bob = 0.012f * MathF.Abs(MathF.Cos(phase));
        _body.Set(new Vector3(0f, bob, 0f), 2f * MathF.Sin(phase * 2f), 3f * MathF.Sin(phase), 0f);
        _head.Set(Vector3.Zero, -3f * MathF.Sin(phase * 2f), -2f * MathF.Sin(phase), 0f);
        // A trot: diagonal legs move together.
        Legs(swing, -swing);
        Tail(t, 18f, 3.3f);
        Ears(t, 4f);
    }

    private void PoseSit(SceneObject model, float t)
    {
        float breath = MathF.Sin(t / 3f * MathF.Tau);
        _body.Set(new Vector3(0f, -0.05f + 0.003f * breath, -0.05f), -28f, 0f, 0f);
        _head.Set(Vector3.Zero, 26f, 6f * MathF.Sin(t / 3f * MathF.Tau), 0f);
        _legFL.Set(new Vector3(0f, 0f, -0.02f), -10f, 0f, 0f);
        _legFR.Set(new Vector3(0f, 0f, -0.02f), -10f, 0f, 0f);
        _legBL.Set(new Vector3(0f, -0.09f, 0.05f), -80f, 0f, 0f);
        _legBR.Set(new Vector3(0f, -0.09f, 0.05f), -80f, 0f, 0f);
        Tail(t, 10f, 0.8f);
        Ears(t, 0f);
    }

    private void Legs(float diagonalA, float diagonalB)
    {
        _legFL.Set(Vector3.Zero, diagonalA, 0f, 0f);
        _legBR.Set(Vector3.Zero, diagonalA, 0f, 0f);
        _legFR.Set(Vector3.Zero, diagonalB, 0f, 0f);
        _legBL.Set(Vector3.Zero, diagonalB, 0f, 0f);
    }

    private void Tail(float t, float amplitude, float rate)
    {
        float a = t * rate * MathF.Tau / 3f;
        _tail1.Set(Vector3.Zero, 0f, amplitude * MathF.Sin(a), 0f);
        _tail2.Set(Vector3.Zero, 0f, amplitude * 0.8f * MathF.Sin(a - 0.6f), 0f);
        _tail3.Set(Vector3.Zero, -6f, amplitude * 0.6f * MathF.Sin(a - 1.2f), 0f);
    }

    private void Ears(float t, float flick)
    {
        float twitch = MathF.Pow(MathF.Max(0f, MathF.Sin(t * 1.7f)), 12f);
        _earL.Set(Vector3.Zero, 0f, 0f, -(flick + 12f * twitch));
        _earR.Set(Vector3.Zero, 0f, 0f, flick);
    }
}
