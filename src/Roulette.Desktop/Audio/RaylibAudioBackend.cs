using Raylib_cs;
using Roulette.Engine;

namespace Roulette.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through raylib. Each audio source gets its own alias of a
/// clip's sound, so two sources can play the same clip at once; looping clips are restarted
/// when they end. The global pause holds every voice where it is.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<(AudioSource Source, string Clip), Sound> _aliases = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly GameLog _log;
    private bool _paused;

    private RaylibAudioBackend(GameLog log) => _log = log;

    /// <summary>A backend over the sound device, or the silent one when there is none.</summary>
    public static IAudioBackend Open(IReadOnlyList<AudioClip> clips, GameLog log, out RaylibAudioBackend? real)
    {
        real = null;
        // A machine without sound is normal; keep the sound library's complaints out of the
        // console and the log.
        AlsaQuiet.Install();
        bool muted = Host.RaylibLog.MutedOnThisThread;
        Host.RaylibLog.MutedOnThisThread = true;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Host.RaylibLog.MutedOnThisThread = muted;
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No sound device; the game plays silently.");
            return new SilentAudioBackend();
        }

        real = new RaylibAudioBackend(log);
        foreach (var clip in clips)
        {
            real.Load(clip);
        }

        return real;
    }

    private Sound Load(AudioClip clip)
    {
        short[] pcm = ClipSynth.Make(clip, out bool known);
        if (!known)
        {
            _log.Warning($"No sound is made for clip '{clip.Name}'; a click plays instead.");
        }

        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            var sound = Raylib.LoadSoundFromWave(wave);
            _clips[clip.Name] = sound;
            return sound;
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        Stop(source);
        if (!_aliases.TryGetValue((source, clip.Name), out var sound))
        {
            if (!_clips.TryGetValue(clip.Name, out var original))
            {
                original = Load(clip);
            }

            sound = Raylib.LoadSoundAlias(original);
            _aliases[(source, clip.Name)] = sound;
        }

        Raylib.PlaySound(sound);
        if (_paused)
        {
            Raylib.PauseSound(sound);
        }

        _voices[source] = new Voice(sound, loop);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }

        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            if (paused)
            {
                Raylib.PauseSound(voice.Sound);
            }
            else
            {
                Raylib.ResumeSound(voice.Sound);
            }
        }
    }

    /// <summary>The settings' volume last given to the device; -1 before the first frame.</summary>
    private int _volume = -1;

    /// <summary>Once a frame: follows the settings' volume and restarts looping voices that reached their end.</summary>
    public void Update()
    {
        int volume = Roulette.Game.PlayerSettings.Volume;
        if (volume != _volume)
        {
            _volume = volume;
            Raylib.SetMasterVolume(volume / (float)Roulette.Game.PlayerSettings.MaxVolume);
        }

        if (_paused)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    public void Dispose()
    {
        foreach (var alias in _aliases.Values)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _aliases.Clear();
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
