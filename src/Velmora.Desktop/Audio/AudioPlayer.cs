using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Plays the engine's audio requests through raylib: each clip becomes a sound once (with a few aliases so it
/// can overlap itself), looping voices and the music become streams. Where no audio device opens it stays silent.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioRequest> _requests = [];

    // Voices asked for before their clip was made; they start on the first update after it is ready.
    private readonly Dictionary<AudioSource, AudioRequest> _waiting = [];
    private readonly Log _log;
    private readonly bool _ready;

    // The effects become sounds one a frame as soon as they are made, so the first shot or burst does not load its
    // clip into the device in the frame it is heard.
    private readonly IReadOnlyList<AudioClip> _ahead = GameAudio.AllClips();
    private int _aheadNext;

    private AudioPlayer(Log log, bool ready)
    {
        _log = log;
        _ready = ready;
    }

    public bool Ready => _ready;

    /// <summary>Opens the audio device; without one the player only drains the requests.</summary>
    public static AudioPlayer Open(Log log)
    {
        if (!MayHaveSoundOutput())
        {
            log.Info("No sound card or sound server found; playing without sound");
            return new AudioPlayer(log, false);
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; playing without sound");
            return new AudioPlayer(log, false);
        }

        // The clips are made off the main thread while the first frames play; the music waits for its own.
        ThreadPool.QueueUserWorkItem(static _ => GameAudio.Prepare());
        return new AudioPlayer(log, true);
    }

    /// <summary>
    /// On Linux, whether a sound card or a sound server exists; asking the audio library without either only
    /// fills the console with the sound system's complaints.
    /// </summary>
    public static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool server = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        if (server)
        {
            return true;
        }

        try
        {
            string cards = File.ReadAllText("/proc/asound/cards");
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A player that only drains the requests, for runs that must be silent.</summary>
    public static AudioPlayer Silent(Log log) => new(log, false);

    /// <summary>Turns everything down to a murmur while the game is paused, and back up after.</summary>
    public void SetPaused(bool paused)
    {
        if (_ready)
        {
            Raylib.SetMasterVolume(paused ? PausedVolume : 1f);
        }
    }

    private const float PausedVolume = 0.2f;

    /// <summary>Once per frame, after the step: plays what the game asked for and keeps the streams fed.</summary>
    public void Update(AudioSystem audio)
    {
        _requests.Clear();
        audio.Drain(_requests);
        if (!_ready)
        {
            return;
        }

        for (int i = 0; i < _requests.Count; i++)
        {
            Handle(_requests[i]);
        }

        _requests.Clear();
        LoadNextAhead();
        StartReadyVoices();
        foreach (var voice in _voices.Values)
        {
            if (voice.Stream is { } stream)
            {
                Raylib.UpdateMusicStream(stream.Music);
            }
        }
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            voice.Stream?.Dispose();
        }

        _voices.Clear();
        foreach (var clip in _sounds.Values)
        {
            clip.Dispose();
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Handle(in AudioRequest r)
    {
        switch (r.Kind)
        {
            case AudioRequestKind.PlayOneShot when r.Clip is not null:
                SoundsOf(r.Clip).PlayNext(r.Volume);
                break;
            case AudioRequestKind.Play when r.Clip is not null:
                StopVoice(r.Source);
                if (r.Clip.IsReady)
                {
                    _voices[r.Source] = StartVoice(r.Clip, r.Volume, r.Loop);
                }
                else
                {
                    _waiting[r.Source] = r;
                }

                break;
            case AudioRequestKind.Stop:
                StopVoice(r.Source);
                break;
            case AudioRequestKind.SetVolume when _waiting.TryGetValue(r.Source, out var waiting):
                _waiting[r.Source] = waiting with { Volume = r.Volume };
                break;
            case AudioRequestKind.SetVolume when _voices.TryGetValue(r.Source, out var voice):
                if (voice.Stream is { } stream)
                {
                    Raylib.SetMusicVolume(stream.Music, r.Volume);
                }
                else
                {
                    Raylib.SetSoundVolume(voice.Sound, r.Volume);
                }

                break;
        }
    }

    private Voice StartVoice(AudioClip clip, float volume, bool loop)
    {
        if (loop && Stream.Load(clip, _log) is { } stream)
        {
            Raylib.SetMusicVolume(stream.Music, volume);
            Raylib.PlayMusicStream(stream.Music);
            return new Voice(default, stream);
        }

        var sound = SoundsOf(clip).Own;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return new Voice(sound, null);
    }

    private void LoadNextAhead()
    {
        if (_aheadNext >= _ahead.Count)
        {
            return;
        }

        var clip = _ahead[_aheadNext];
        if (clip == GameAudio.Music)
        {
            _aheadNext++; // the music plays as a stream, made when it starts
        }
        else if (clip.IsReady)
        {
            _ = SoundsOf(clip);
            _aheadNext++;
        }
    }

    private void StartReadyVoices()
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        foreach (var (source, r) in _waiting)
        {
            if (r.Clip!.IsReady)
            {
                _voices[source] = StartVoice(r.Clip, r.Volume, r.Loop);
                _waiting.Remove(source);
            }
        }
    }

    private void StopVoice(AudioSource source)
    {
        _waiting.Remove(source);
        if (!_voices.Remove(source, out var voice))
        {
            return;
        }

        if (voice.Stream is { } stream)
        {
            Raylib.StopMusicStream(stream.Music);
            stream.Dispose();
        }
        else
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            sounds = ClipSounds.Load(clip);
            _sounds[clip] = sounds;
        }

        return sounds;
    }

    private readonly record struct Voice(Sound Sound, Stream? Stream);

    /// <summary>A clip's sound, the aliases its one-shots take turns on, and the one its source's own voice uses.</summary>
    private sealed class ClipSounds : IDisposable
    {
        private readonly Sound _main;
        private readonly Sound[] _aliases;
        private int _next;

        private ClipSounds(Sound main, Sound[] aliases, Sound own)
        {
            _main = main;
            _aliases = aliases;
            Own = own;
        }

        public Sound Own { get; }

        public static ClipSounds Load(AudioClip clip)
        {
            int n = clip.Samples.Length;
            var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, n), sizeof(short));
            try
            {
                Pcm16.Convert(clip.Samples, new Span<short>(pcm, n));
                var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
                var main = Raylib.LoadSoundFromWave(wave);
                var aliases = new Sound[VoicesPerClip];
                for (int i = 0; i < aliases.Length; i++)
                {
                    aliases[i] = Raylib.LoadSoundAlias(main);
                }

                return new ClipSounds(main, aliases, Raylib.LoadSoundAlias(main));
            }
            finally
            {
                NativeMemory.Free(pcm);
            }
        }

        public void PlayNext(float volume)
        {
            var sound = _aliases[_next];
            _next = (_next + 1) % _aliases.Length;
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(sound);
        }

        public void Dispose()
        {
            foreach (var alias in _aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSoundAlias(Own);
            Raylib.UnloadSound(_main);
        }
    }

    /// <summary>A looping stream over a WAV image in native memory, which raylib reads from while it plays.</summary>
    private sealed class Stream : IDisposable
    {
        private byte* _data;

        private Stream(Music music, byte* data)
        {
            Music = music;
            _data = data;
        }

        public Music Music { get; }

        public static Stream? Load(AudioClip clip, Log log)
        {
            int size = Pcm16.WavHeaderSize + (clip.Samples.Length * 2);
            var data = (byte*)NativeMemory.Alloc((nuint)size);
            Pcm16.WriteWav(clip.Samples, clip.SampleRate, new Span<byte>(data, size));
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
            }

            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                log.Error("Could not stream the sound " + clip.Name);
                return null;
            }

            music.Looping = true;
            return new Stream(music, data);
        }

        public void Dispose()
        {
            if (_data is not null)
            {
                Raylib.UnloadMusicStream(Music);
                NativeMemory.Free(_data);
                _data = null;
            }
        }
    }
}
