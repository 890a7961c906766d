using Whiskers.Engine.Core;
using Whiskers.Engine.Input;

namespace Whiskers.Game.Menus;

/// <summary>
/// The player's settings, kept per profile in the preference store and applied to the engine at once: the master,
/// music and effects volume (0–100), the look speed (10–300 %) and upside-down look, every action's key, and the
/// display (full screen, vsync, frame cap). The music and jump-sound switches are not among them: they last one run.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string LookSpeedKey = "Settings.LookSpeed";
    public const string InvertLookKey = "Settings.InvertLook";
    public const string FullscreenKey = "Settings.Fullscreen";
    public const string VSyncKey = "Settings.VSync";
    public const string FrameCapKey = "Settings.FrameCap";
    public const string KeyPrefix = "Key.";

    public const int MinLookSpeed = 10, MaxLookSpeed = 300;

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>Reads the stored settings into the engine; what is not stored (or makes no sense) keeps its default.</summary>
    public static void Load(GameEngine engine)
    {
        var p = engine.Preferences;
        engine.Audio.MasterVolume = Percent(p.GetInt(MasterVolumeKey, 100), 0, 100) / 100f;
        engine.Audio.MusicVolume = Percent(p.GetInt(MusicVolumeKey, 100), 0, 100) / 100f;
        engine.Audio.EffectsVolume = Percent(p.GetInt(EffectsVolumeKey, 100), 0, 100) / 100f;
        engine.Input.LookSensitivity = Percent(p.GetInt(LookSpeedKey, 100), MinLookSpeed, MaxLookSpeed) / 100f;
        engine.Input.InvertLook = p.GetInt(InvertLookKey, 0) == 1;
        engine.Screen.Fullscreen = p.GetInt(FullscreenKey, engine.Screen.Fullscreen ? 1 : 0) == 1;
        engine.Screen.VSync = p.GetInt(VSyncKey, engine.Screen.VSync ? 1 : 0) == 1;
        int cap = p.GetInt(FrameCapKey, engine.Screen.FrameCap);
        if (Array.IndexOf(FrameCaps, cap) >= 0) engine.Screen.FrameCap = cap;
        var bindings = engine.Input.Bindings;
        foreach (var b in bindings.All)
        {
            string stored = p.GetString(KeyPrefix + b.Action, "");
            // A stored key that another action holds by now (or a name no key has) leaves the action on its own.
            if (stored.Length > 0 && Enum.TryParse<Key>(stored, out var key) && Enum.IsDefined(key)) bindings.TryBind(b.Action, key, out _);
        }
    }

    /// <summary>Writes every setting as the engine has it now, and the profile at once.</summary>
    public static void Save(GameEngine engine)
    {
        var p = engine.Preferences;
        p.SetInt(MasterVolumeKey, ToPercent(engine.Audio.MasterVolume));
        p.SetInt(MusicVolumeKey, ToPercent(engine.Audio.MusicVolume));
        p.SetInt(EffectsVolumeKey, ToPercent(engine.Audio.EffectsVolume));
        p.SetInt(LookSpeedKey, ToPercent(engine.Input.LookSensitivity));
        p.SetInt(InvertLookKey, engine.Input.InvertLook ? 1 : 0);
        p.SetInt(FullscreenKey, engine.Screen.Fullscreen ? 1 : 0);
        p.SetInt(VSyncKey, engine.Screen.VSync ? 1 : 0);
        p.SetInt(FrameCapKey, engine.Screen.FrameCap);
        foreach (var b in engine.Input.Bindings.All)
        {
            if (b.Key == b.Default) p.DeleteKey(KeyPrefix + b.Action);
            else p.SetString(KeyPrefix + b.Action, b.Key.ToString());
        }
        p.Save();
    }

    public static int ToPercent(float v) => (int)MathF.Round(v * 100f);

    private static int Percent(int v, int min, int max) => Math.Clamp(v, min, max);

    /// <summary>The frame cap after <paramref name="cap"/> in the offered order, for a button that steps through them.</summary>
    public static int NextFrameCap(int cap, int step)
    {
        int at = Array.IndexOf(FrameCaps, cap);
        if (at < 0) at = 1;
        return FrameCaps[((at + step) % FrameCaps.Length + FrameCaps.Length) % FrameCaps.Length];
    }
}
