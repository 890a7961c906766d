using Whiskers.Engine.Audio;

namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the whole run: meows, jumps, paw steps on
/// grass, the pickup chime, the background tune and the UI click. All mono at 44.1 kHz.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip[]> LazyMeows = new(BuildMeows);
    private static readonly Lazy<AudioClip[]> LazyJumps = new(BuildJumps);
    private static readonly Lazy<AudioClip[]> LazyFootsteps = new(BuildFootsteps);
    private static readonly Lazy<AudioClip> LazyPickup = new(() => Clip("pickup", ChimeSynth.Chime(stackalloc float[] { Pitch.Hz(76), Pitch.Hz(79), Pitch.Hz(84) }, 0.085f, 0.55f, 0.7f)));
    private static readonly Lazy<AudioClip[]> LazyPickups = new(() => new[]
    {
        LazyPickup.Value,
        Clip("pickup_up", ChimeSynth.Chime(stackalloc float[] { Pitch.Hz(79), Pitch.Hz(84), Pitch.Hz(88) }, 0.07f, 0.5f, 0.7f)),
        Clip("pickup_sparkle", ChimeSynth.Chime(stackalloc float[] { Pitch.Hz(84), Pitch.Hz(88), Pitch.Hz(91), Pitch.Hz(96) }, 0.055f, 0.45f, 0.65f)),
    });
    private static readonly Lazy<AudioClip> LazyMusic = new(() => Clip("music_yard", TuneComposer.Render()));
    private static readonly Lazy<AudioClip> LazyClick = new(() => Clip("click", ChimeSynth.Click()));
    private static readonly Lazy<AudioClip> LazyPurr = new(() => Clip("purr", PurrSynth.Render(11)));
    private static readonly Lazy<AudioClip> LazySwish = new(() => Clip("swish", SwishSynth.Render(5)));
    private static readonly Lazy<AudioClip> LazyClink = new(() => Clip("clink", ChimeSynth.Chime(stackalloc float[] { Pitch.Hz(98), Pitch.Hz(104.6f) }, 0.004f, 0.14f, 0.5f)));
    private static readonly Lazy<AudioClip> LazyClang = new(() => Clip("clang", ChimeSynth.Chime(stackalloc float[] { Pitch.Hz(86), Pitch.Hz(91.3f), Pitch.Hz(97.1f) }, 0.003f, 0.3f, 0.45f)));
    private static readonly Lazy<AudioClip> LazyTick = new(() => Clip("tick", ChimeSynth.Click()));
    private static readonly Lazy<AudioClip> LazyFanfare = new(() => Clip("task_done", ChimeSynth.Chime(stackalloc float[] { Pitch.Hz(72), Pitch.Hz(76), Pitch.Hz(79), Pitch.Hz(84), Pitch.Hz(91) }, 0.09f, 0.8f, 0.6f)));

    /// <summary>Four different meows: a kitten's mew, a plain miaow, a questioning trill and a long sleepy one.</summary>
    public static IReadOnlyList<AudioClip> Meows => LazyMeows.Value;

    /// <summary>Three springy jump sounds.</summary>
    public static IReadOnlyList<AudioClip> Jumps => LazyJumps.Value;

    /// <summary>Four soft paw taps on grass.</summary>
    public static IReadOnlyList<AudioClip> Footsteps => LazyFootsteps.Value;

    public static AudioClip Pickup => LazyPickup.Value;

    /// <summary>Three bright pickup chimes: the plain one, one a step higher and a quick four-note sparkle.</summary>
    public static IReadOnlyList<AudioClip> Pickups => LazyPickups.Value;

    /// <summary>A gentle tune of about half a minute made to loop.</summary>
    public static AudioClip Music => LazyMusic.Value;

    public static AudioClip Click => LazyClick.Value;

    /// <summary>A sleeping cat's purr, one breath long, played again while the cat naps.</summary>
    public static AudioClip Purr => LazyPurr.Value;

    /// <summary>A paw's quick swish through the air.</summary>
    public static AudioClip Swish => LazySwish.Value;

    /// <summary>What a knocked thing sounds like, by kind: a pot or a cup, a tin, a shell.</summary>
    public static AudioClip Clink => LazyClink.Value;

    public static AudioClip Clang => LazyClang.Value;

    public static AudioClip Tick => LazyTick.Value;

    /// <summary>A rising chime for a task done or a hat found.</summary>
    public static AudioClip Fanfare => LazyFanfare.Value;

    private static AudioClip[] BuildMeows() => new[]
    {
        Meow(new MeowVoice("meow_kitten", 0.5f, 700f, 980f, 620f, PeakAt: 0.3f, VibratoRate: 6.5f, FormantScale: 1.4f, Breath: 0.03f, Seed: 1)),
        Meow(new MeowVoice("meow_miaow", 0.82f, 480f, 740f, 390f, PeakAt: 0.38f, VibratoDepth: 0.022f, FormantScale: 1.2f, Seed: 2)),
        Meow(new MeowVoice("meow_trill", 0.66f, 520f, 600f, 820f, PeakAt: 0.45f, VibratoRate: 4.5f, FormantScale: 1.3f, Trill: 0.7f, Seed: 3)),
        Meow(new MeowVoice("meow_sleepy", 1.1f, 430f, 600f, 330f, PeakAt: 0.3f, VibratoRate: 4.8f, VibratoDepth: 0.03f, FormantScale: 1.15f, Breath: 0.08f, Seed: 4)),
    };

    private static AudioClip[] BuildJumps() => new[]
    {
        Clip("jump_boing", JumpSynth.Render(0.42f, 210f, 1.1f, 0.09f, 1f, 0.35f, 1, 11)),
        Clip("jump_hop", JumpSynth.Render(0.32f, 320f, 0.7f, 0.05f, 0.45f, 1f, 1, 12)),
        Clip("jump_spring", JumpSynth.Render(0.5f, 250f, 0.9f, 0.12f, 0.9f, 0.25f, 2, 13)),
    };

    private static AudioClip[] BuildFootsteps() => new[]
    {
        Clip("step_grass_1", PawStepSynth.Render(900f, 0.18f, 95f, 21)),
        Clip("step_grass_2", PawStepSynth.Render(1200f, 0.25f, 85f, 22)),
        Clip("step_grass_3", PawStepSynth.Render(750f, 0.15f, 105f, 23)),
        Clip("step_grass_4", PawStepSynth.Render(1050f, 0.3f, 90f, 24)),
    };

    private static AudioClip Meow(MeowVoice voice) => Clip(voice.Name, MeowSynth.Render(voice));

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, ClipShaper.SampleRate);
}
