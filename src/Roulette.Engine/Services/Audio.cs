namespace Roulette.Engine;

/// <summary>A sound by name; the host supplies the samples (synthesised at start).</summary>
public sealed class AudioClip(string name, float seconds)
{
    public string Name { get; } = name;

    public float Seconds { get; } = seconds;

    public override string ToString() => Name;
}

public enum RollOff
{
    Logarithmic,
    Linear,
}

/// <summary>Where sound goes: the host's device, or nowhere.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop);

    void Stop(AudioSource source);

    void SetPaused(bool paused);
}

/// <summary>Plays nothing: tests, and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetPaused(bool paused)
    {
    }
}

/// <summary>The global pause and the backend every source plays through.</summary>
public sealed class AudioSystem
{
    private bool _paused;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>Pauses all sound for as long as the world lives, across pages.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend.SetPaused(value);
        }
    }

    /// <summary>Every clip started, in order; tests read what a player would have heard.</summary>
    public int PlayCount { get; private set; }

    public AudioClip? LastPlayed { get; private set; }

    internal void Played(AudioClip clip)
    {
        PlayCount++;
        LastPlayed = clip;
    }
}

/// <summary>One voice: one clip at a time, optionally looping.</summary>
public sealed class AudioSource : Component
{
    private double _startedAt = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public RollOff RollOff { get; set; } = RollOff.Logarithmic;

    public bool IsPlaying
    {
        get
        {
            if (Clip is null || double.IsNegativeInfinity(_startedAt))
            {
                return false;
            }

            return Loop || World.Time.NowPrecise - _startedAt < Clip.Seconds;
        }
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        _startedAt = World.Time.NowPrecise;
        World.Audio.Played(Clip);
        World.Audio.Backend.Play(this, Clip, Loop);
    }

    public void Stop()
    {
        _startedAt = double.NegativeInfinity;
        World.Audio.Backend.Stop(this);
    }

    protected internal override void OnDestroy() => World.Audio.Backend.Stop(this);
}
