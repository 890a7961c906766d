using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Content.Animation;

/// <summary>
/// Procedural clips of the cat model: idle breathing, a trotting walk cycle with two footfalls per cycle, a
/// seated pose, and the cat's own moments: curled up asleep, grooming a paw, a long stretch, a crouch before a
/// pounce, the leap itself and a paw swipe. Each clip poses the parts relative to the rest pose they had when
/// the clips were made.
/// </summary>
public sealed class CatClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Sit = "sit";
    public const string Curl = "curl";
    public const string Groom = "groom";
    public const string Stretch = "stretch";
    public const string Crouch = "crouch";
    public const string Leap = "leap";
    public const string Swipe = "swipe";
    public const string Footfall = "footfall";

    /// <summary>The event of the swipe clip when the paw is farthest out: where it knocks things.</summary>
    public const string PawOut = "pawout";

    public const float WalkCycle = 0.6f;
    public const float StretchLength = 1.5f;
    public const float SwipeLength = 0.42f;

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
        player.AddClip(new AnimClip(Curl, 4f, clips.PoseCurl));
        player.AddClip(new AnimClip(Groom, 1.2f, clips.PoseGroom));
        player.AddClip(new AnimClip(Stretch, StretchLength, clips.PoseStretch, loop: false));
        player.AddClip(new AnimClip(Crouch, 0.5f, clips.PoseCrouch));
        player.AddClip(new AnimClip(Leap, 0.6f, clips.PoseLeap, loop: false));
        player.AddClip(new AnimClip(Swipe, SwipeLength, clips.PoseSwipe, loop: false).AddEvent(SwipeLength * 0.45f, PawOut));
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

    // Asleep: lying low with the paws tucked under, the head resting to one side and the tail wrapped round.
    private void PoseCurl(SceneObject model, float t)
    {
        float breath = MathF.Sin(t / 4f * MathF.Tau);
        _body.Set(new Vector3(0f, -0.16f + 0.006f * breath, 0f), 0f, 0f, 4f + 1.5f * breath);
        _head.Set(new Vector3(0.02f, -0.07f, -0.03f), 24f, 52f, 18f);
        // Front paws folded back and hind paws folded forward, under the lowered body.
        var tucked = new Vector3(0f, -0.17f, 0f);
        _legFL.Set(tucked, 85f, 0f, 0f);
        _legFR.Set(tucked, 85f, 0f, 0f);
        _legBL.Set(tucked, -85f, 0f, 0f);
        _legBR.Set(tucked, -85f, 0f, 0f);
        _tail1.Set(Vector3.Zero, 30f, 62f, 0f);
        _tail2.Set(Vector3.Zero, 10f, 55f, 0f);
        _tail3.Set(Vector3.Zero, 0f, 48f + 4f * breath, 0f);
        _earL.Set(Vector3.Zero, 0f, 0f, -20f);
        _earR.Set(Vector3.Zero, 0f, 0f, 20f);
    }

    // Sitting and licking a raised front paw, the head bobbing with each lick.
    private void PoseGroom(SceneObject model, float t)
    {
        float lick = MathF.Sin(t / 1.2f * MathF.Tau * 3f);
        _body.Set(new Vector3(0f, -0.05f, -0.05f), -28f, 0f, 0f);
        _head.Set(Vector3.Zero, 38f + 6f * lick, -18f, -8f);
        _legFL.Set(new Vector3(0f, 0f, -0.02f), -10f, 0f, 0f);
        _legFR.Set(new Vector3(0f, 0.05f, 0.02f), -105f, 10f, 0f);
        _legBL.Set(new Vector3(0f, -0.09f, 0.05f), -80f, 0f, 0f);
        _legBR.Set(new Vector3(0f, -0.09f, 0.05f), -80f, 0f, 0f);
        Tail(t, 8f, 0.6f);
        Ears(t, 0f);
    }

    // Front paws reaching far forward, the chest low and the hips high; in, hold, and out again.
    private void PoseStretch(SceneObject model, float t)
    {
        float w = Ease(MathF.Min(t / 0.4f, 1f)) * Ease(MathF.Min((StretchLength - t) / 0.35f, 1f));
        _body.Set(new Vector3(0f, -0.04f * w, 0.02f * w), 16f * w, 0f, 0f);
        _head.Set(Vector3.Zero, -22f * w, 0f, 0f);
        _legFL.Set(new Vector3(0f, -0.02f * w, 0.06f * w), -62f * w, 0f, 0f);
        _legFR.Set(new Vector3(0f, -0.02f * w, 0.06f * w), -62f * w, 0f, 0f);
        _legBL.Set(Vector3.Zero, 12f * w, 0f, 0f);
        _legBR.Set(Vector3.Zero, 12f * w, 0f, 0f);
        _tail1.Set(Vector3.Zero, -45f * w, 0f, 0f);
        _tail2.Set(Vector3.Zero, -10f * w, 0f, 0f);
        _tail3.Set(Vector3.Zero, 10f * w, 0f, 0f);
        _earL.Set(Vector3.Zero, 0f, 0f, -10f * w);
        _earR.Set(Vector3.Zero, 0f, 0f, 10f * w);
    }

    // Low to the ground before a pounce, the hips wiggling and the tail tip twitching.
    private void PoseCrouch(SceneObject model, float t)
    {
        float wiggle = MathF.Sin(t / 0.5f * MathF.Tau);
        _body.Set(new Vector3(0f, -0.09f, -0.01f), 6f, 5f * wiggle, 0f);
        _head.Set(new Vector3(0f, -0.02f, 0f), -4f, -5f * wiggle, 0f);
        _legFL.Set(new Vector3(0f, 0.04f, 0.02f), -38f, 0f, 0f);
        _legFR.Set(new Vector3(0f, 0.04f, 0.02f), -38f, 0f, 0f);
        _legBL.Set(new Vector3(0f, 0.05f, -0.02f), 48f, 0f, 0f);
        _legBR.Set(new Vector3(0f, 0.05f, -0.02f), 48f, 0f, 0f);
        _tail1.Set(Vector3.Zero, 30f, 0f, 0f);
        _tail2.Set(Vector3.Zero, 0f, 0f, 0f);
        _tail3.Set(Vector3.Zero, -30f, 25f * wiggle, 0f);
        _earL.Set(Vector3.Zero, 0f, 0f, 14f);
        _earR.Set(Vector3.Zero, 0f, 0f, -14f);
    }

    // In the air: stretched out long, front paws reaching, back legs trailing.
    private void PoseLeap(SceneObject model, float t)
    {
        float w = Ease(MathF.Min(t / 0.15f, 1f));
        _body.Set(Vector3.Zero, -8f * w, 0f, 0f);
        _head.Set(Vector3.Zero, 6f * w, 0f, 0f);
        _legFL.Set(Vector3.Zero, -70f * w, 0f, 0f);
        _legFR.Set(Vector3.Zero, -62f * w, 0f, 0f);
        _legBL.Set(Vector3.Zero, 58f * w, 0f, 0f);
        _legBR.Set(Vector3.Zero, 64f * w, 0f, 0f);
        _tail1.Set(Vector3.Zero, 30f * w, 0f, 0f);
        _tail2.Set(Vector3.Zero, 5f * w, 0f, 0f);
        _tail3.Set(Vector3.Zero, 0f, 0f, 0f);
        _earL.Set(Vector3.Zero, 0f, 0f, 20f * w);
        _earR.Set(Vector3.Zero, 0f, 0f, -20f * w);
    }

    // A right front paw raised, swung out across and brought back down.
    private void PoseSwipe(SceneObject model, float t)
    {
        float up = MathF.Sin(MathF.Min(t / SwipeLength, 1f) * MathF.PI);
        float across = MathF.Sin(MathF.Min(t / SwipeLength, 1f) * MathF.PI * 2f);
        _body.Set(new Vector3(0f, -0.02f * up, 0f), -10f * up, -6f * across, 4f * up);
        _head.Set(Vector3.Zero, 8f * up, -10f * across, 0f);
        _legFL.Set(Vector3.Zero, 0f, 0f, 0f);
        _legFR.Set(new Vector3(0f, 0.05f * up, 0.03f * up), -95f * up, 0f, 35f * across);
        _legBL.Set(Vector3.Zero, 8f * up, 0f, 0f);
        _legBR.Set(Vector3.Zero, 8f * up, 0f, 0f);
        Tail(t, 14f, 2f);
        _earL.Set(Vector3.Zero, 0f, 0f, 10f * up);
        _earR.Set(Vector3.Zero, 0f, 0f, -10f * up);
    }

    private static float Ease(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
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
