using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Audio;

/// <summary>
/// Raylib's sound device. Streamed clips (music) play as music streams refilled every frame; the others are
/// decoded once per clip into a sound, and each voice plays an alias of it with its own volume, pitch and pan.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private static readonly byte[] s_wavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Sound> _decoded = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _lastVoice;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => true;

    /// <summary>
    /// Opens the sound card, or, where none is ready (servers, CI), gives a <see cref="SilentAudioDevice"/>
    /// and says so in one log line. Raylib's own chatter about the missing device is kept out of the log.
    /// </summary>
    public static IAudioDevice OpenOrSilent()
    {
        SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using (AlsaErrors.Silence())
                InitAudioDevice();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (IsAudioDeviceReady())
            return new RaylibAudioDevice();
        Log.Message("[Audio] No sound device is ready; sound plays silently.");
        return new SilentAudioDevice();
    }

    public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop, float startSeconds)
    {
        if (_disposed)
            return 0;
        var voice = clip.Streamed ? StartMusic(clip, loop, startSeconds) : StartSound(clip, loop);
        if (voice is null)
            return 0;
        var id = ++_lastVoice;
        _voices[id] = voice;
        Set(voice, settings);
        if (voice.IsMusic)
            PlayMusicStream(voice.Music);
        else
            PlaySound(voice.Sound);
        if (voice.IsMusic && startSeconds > 0f)
            SeekMusicStream(voice.Music, startSeconds);
        return id;
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v))
            Set(v, settings);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
            Unload(v);
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.IsMusic)
                UpdateMusicStream(v.Music);
            else if (v.Loop && !IsSoundPlaying(v.Sound))
                PlaySound(v.Sound); // sounds have no loop flag of their own
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var v in _voices.Values)
            Unload(v);
        _voices.Clear();
        foreach (var sound in _decoded.Values)
            UnloadSound(sound);
        _decoded.Clear();
        CloseAudioDevice();
    }

    private Voice? StartSound(AudioClip clip, bool loop)
    {
        if (!_decoded.TryGetValue(clip, out var sound))
        {
            var wave = LoadWaveFromMemory(clip.FileType, clip.FileData.ToArray());
            if (!IsWaveValid(wave))
                return Refused(clip);
            sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            if (!IsSoundValid(sound))
                return Refused(clip);
            _decoded[clip] = sound;
        }
        return new Voice { Sound = LoadSoundAlias(sound), Loop = loop };
    }

    private static Voice? StartMusic(AudioClip clip, bool loop, float startSeconds)
    {
        // A stream reads its file while it plays, so the bytes live in unmanaged memory until it is unloaded.
        var data = clip.FileData;
        var copy = (byte*)NativeMemory.Alloc((nuint)data.Length);
        data.CopyTo(new Span<byte>(copy, data.Length));
        Music music;
        fixed (byte* type = s_wavType)
            music = LoadMusicStreamFromMemory((sbyte*)type, copy, data.Length);
        if (!IsMusicValid(music))
        {
            NativeMemory.Free(copy);
            return Refused(clip);
        }
        music.Looping = loop;
        return new Voice { Music = music, IsMusic = true, Loop = loop, Data = copy };
    }

    private static Voice? Refused(AudioClip clip)
    {
        Log.Warning("[Audio] The sound device could not play the clip \"" + clip.Name + "\".");
        return null;
    }

    private static void Set(Voice v, AudioVoiceSettings s)
    {
        // Raylib pans from 1 (left) through 0.5 (centre) to 0 (right).
        var pan = 0.5f - 0.5f * s.Pan;
        if (v.IsMusic)
        {
            SetMusicVolume(v.Music, s.Volume);
            SetMusicPitch(v.Music, s.Pitch);
            SetMusicPan(v.Music, pan);
        }
        else
        {
            SetSoundVolume(v.Sound, s.Volume);
            SetSoundPitch(v.Sound, s.Pitch);
            SetSoundPan(v.Sound, pan);
        }
    }

    private static void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
            NativeMemory.Free(v.Data);
        }
        else
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
    }

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public byte* Data;
    }
}
