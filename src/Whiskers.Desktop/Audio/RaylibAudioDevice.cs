using Raylib_cs;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Logging;

namespace Whiskers.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through the sound card. Each clip becomes one raylib sound the first time it plays;
/// overlapping voices of a clip are aliases of it sharing the samples. Music is a long sound started again
/// whenever it ends. Without a working device every call is skipped.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 6;

    private readonly Dictionary<int, Voices> _clips = new();
    private Sound _music;
    private bool _hasMusic;
    private float _musicVolume;

    public bool IsReady { get; private set; }

    /// <summary>Opens the sound device; on failure writes one warning line and stays silent.</summary>
    public void Open(Log log)
    {
        using (new NativeOutputSilencer()) Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Warning("No audio device could be opened; the game runs without sound.");
    }

    public void PlayOneShot(AudioClip clip, float volume, float pan)
    {
        if (!IsReady || clip.Samples.Length == 0) return;
        var voices = GetVoices(clip);
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        // The engine pans -1 (left) .. 1 (right); raylib takes 0..1 with 0.5 in the middle, 1 at the left.
        Raylib.SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        Raylib.PlaySound(sound);
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (IsReady && _hasMusic) Raylib.SetSoundVolume(_music, _musicVolume);
    }

    public void PlayMusic(AudioClip? clip, float volume)
    {
        if (!IsReady) return;
        if (_hasMusic)
        {
            Raylib.StopSound(_music);
            Raylib.UnloadSound(_music);
            _hasMusic = false;
        }
        if (clip == null || clip.Samples.Length == 0) return;
        _music = Load(clip);
        _hasMusic = true;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetSoundVolume(_music, _musicVolume);
        Raylib.PlaySound(_music);
    }

    public void Update()
    {
        if (_hasMusic && !Raylib.IsSoundPlaying(_music)) Raylib.PlaySound(_music);
    }

    private Voices GetVoices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var v)) return v;
        v = new Voices(Load(clip));
        _clips[clip.Id] = v;
        return v;
    }

    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _clips.Values) v.Unload();
        _clips.Clear();
        if (_hasMusic) Raylib.UnloadSound(_music);
        _hasMusic = false;
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private sealed class Voices
    {
        private readonly Sound _source;
        private readonly Sound[] _aliases = new Sound[VoicesPerClip - 1];
        private int _aliasCount;
        private int _next;

        public Voices(Sound source) => _source = source;

        // A free voice if there is one, else a new alias while there is room, else the oldest one again.
        public Sound Next()
        {
            if (!Raylib.IsSoundPlaying(_source)) return _source;
            for (int i = 0; i < _aliasCount; i++)
                if (!Raylib.IsSoundPlaying(_aliases[i])) return _aliases[i];
            if (_aliasCount < _aliases.Length)
            {
                _aliases[_aliasCount] = Raylib.LoadSoundAlias(_source);
                return _aliases[_aliasCount++];
            }
            _next = (_next + 1) % (_aliasCount + 1);
            return _next == 0 ? _source : _aliases[_next - 1];
        }

        public void Unload()
        {
            for (int i = 0; i < _aliasCount; i++) Raylib.UnloadSoundAlias(_aliases[i]);
            Raylib.UnloadSound(_source);
        }
    }
}
