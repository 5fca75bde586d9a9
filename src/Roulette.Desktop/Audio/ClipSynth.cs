/*
 * Turns a clip's name and length into samples that the audio backend wraps in a raylib sound.
 * `Make` allocates one silent float buffer, lets the generators chosen by name add their waves
 * into it, and hands it to `ToPcm` for levelling and conversion. Because the generators add rather
 * than overwrite, notes may overlap and a rumble can lie under clicks. One noise source is passed
 * by reference through a call, so the order of the generator calls is part of the sound.
 */
using Roulette.Engine;

namespace Roulette.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from scratch: bells, clacks, ticks and rumbles as 16-bit mono PCM.
/// A fixed seed keeps every run sounding the same.
/// </summary>
internal static class ClipSynth
{
    /// <summary>
    /// Goes into the wave header as well. Pitches and times are worked out in seconds and survive a
    /// change, but the noise filters in `Clack` and `Rumble` step once per sample and would change
    /// in tone.
    /// </summary>
    public const int SampleRate = 44100;

    public static short[] Make(AudioClip clip, out bool known)
    {
        int n = Math.Max(1, (int)(clip.Seconds * SampleRate));
        var s = new float[n];
        // Names of equal length share a noise sequence, as "rolling" and "addcoin" do.
        var rng = new NoiseSource(0x5EED ^ (uint)clip.Name.Length);
        known = true;
        switch (clip.Name)
        {
            case "wellcome":
                Bell(s, 0.00f, 1046.5f, 0.9f, 0.5f);
                Bell(s, 0.28f, 1318.5f, 0.9f, 0.5f);
                Bell(s, 0.56f, 1568.0f, 0.64f, 0.6f);
                break;
            case "bet":
                Clack(s, 0f, ref rng, 1f);
                break;
            case "button":
                Click(s, 0f, 2400f, 0.018f, 0.5f, ref rng);
                break;
            case "addcoin":
                // Coins fall 55 to 85 ms apart; each turn draws the pitch first, then the step.
                for (float t = 0f; t < clip.Seconds - 0.05f; t += 0.055f + (rng.Next() * 0.03f))
                {
                    Ping(s, t, 3200f + (rng.Next() * 2200f), 0.05f, 0.35f);
                }

                break;
            case "rolling":
                Rumble(s, ref rng, 0.55f, 7.5f);
                break;
            case "rollstop":
                Rumble(s, ref rng, 0.3f, 5f, fadeOut: true);
                float gap = 0.06f;
                // The step uses the old gap before it grows, so clicks fall at 0.05, 0.11, 0.18
                // and 0.26 s, slowing like a wheel.
                for (float t = 0.05f; t < clip.Seconds - 0.1f; t += gap, gap *= 1.16f)
                {
                    Click(s, t, 1500f + (rng.Next() * 500f), 0.012f, 0.55f, ref rng);
                }

                break;
            case "777":
                float[] notes = [1046.5f, 1318.5f, 1568f, 2093f, 1568f, 1318.5f, 1568f, 2093f];
                // The eight notes run twice, the last starting at 1.875 s; a shorter clip loses
                // its tail.
                for (int i = 0; i < 16; i++)
                {
                    Bell(s, i * 0.125f, notes[i % notes.Length], 0.2f, 0.32f, square: true);
                }

                break;
            default:
                known = false;
                Click(s, 0f, 1800f, 0.02f, 0.4f, ref rng);
                break;
        }

        return ToPcm(s);
    }

    private static short[] ToPcm(float[] s)
    {
        float peak = 0f;
        foreach (float v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        // Only ever lowers the level: a peak of 1.9 gives a gain of 0.5, while a quiet clip stays
        // quiet.
        float gain = peak > 0.95f ? 0.95f / peak : 1f;
        var pcm = new short[s.Length];
        // 64 samples are about 1.5 ms; the quarter limit keeps the two ramps apart in very short
        // clips.
        int fade = Math.Min(64, s.Length / 4);
        for (int i = 0; i < s.Length; i++)
        {
            // Tiny fades at both ends: no click when a sound starts, stops or loops.
            float edge = Math.Min(1f, Math.Min(i, s.Length - 1 - i) / (float)Math.Max(1, fade));
            pcm[i] = (short)Math.Clamp((int)(s[i] * gain * edge * 32767f), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    private static void Bell(float[] s, float start, float freq, float length, float amp, bool square = false)
    {
        int i0 = (int)(start * SampleRate);
        // Negative when the start lies past the buffer's end, so the loop then writes nothing.
        int count = Math.Min(s.Length - i0, (int)(length * SampleRate));
        float[] partials = square ? [1f, 3f, 5f] : [1f, 2.01f, 2.76f, 5.4f];
        float[] weights = square ? [1f, 0.3f, 0.15f] : [1f, 0.45f, 0.3f, 0.12f];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            for (int k = 0; k < partials.Length; k++)
            {
                // Higher partials die sooner. The fundamental is down to e^-3, about 5%, when the
                // note is cut at `length`.
                v += weights[k] * MathF.Sin(2f * MathF.PI * freq * partials[k] * t) * MathF.Exp(-t * (3f + (k * 2.5f)) / length);
            }

            float attack = Math.Min(1f, t / 0.004f);
            s[i0 + i] += v * amp * attack;
        }
    }

    private static void Ping(float[] s, float start, float freq, float length, float amp)
    {
        int i0 = (int)(start * SampleRate);
        int count = Math.Min(s.Length - i0, (int)(length * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // The decay is fixed, so `length` only sets the cut: at 0.05 s about 1% is left.
            float v = (MathF.Sin(2f * MathF.PI * freq * t) + (0.5f * MathF.Sin(2f * MathF.PI * freq * 1.5f * t))) * MathF.Exp(-t * 90f);
            s[i0 + i] += v * amp;
        }
    }

    /// <summary>
    /// Here `length` is the decay time, not the duration: 0.018 s sounds for 72 ms, ending near 2%.
    /// </summary>
    private static void Click(float[] s, float start, float freq, float length, float amp, ref NoiseSource rng)
    {
        int i0 = (int)(start * SampleRate);
        int count = Math.Min(s.Length - i0, (int)(length * 4f * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / length);
            s[i0 + i] += ((MathF.Sin(2f * MathF.PI * freq * t) * 0.7f) + ((rng.Next() - 0.5f) * 0.6f)) * env * amp;
        }
    }

    private static void Clack(float[] s, float start, ref NoiseSource rng, float amp)
    {
        int i0 = (int)(start * SampleRate);
        int count = s.Length - i0;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float noise = rng.Next() - 0.5f;
            // A one-pole low-pass that takes the hiss off the noise.
            low += (noise - low) * 0.35f;
            float thump = MathF.Sin(2f * MathF.PI * 180f * t) * MathF.Exp(-t * 45f);
            float tick = (low * 1.6f * MathF.Exp(-t * 70f)) + (MathF.Sin(2f * MathF.PI * 2900f * t) * 0.25f * MathF.Exp(-t * 160f));
            s[i0 + i] += ((thump * 0.6f) + tick) * amp;
        }
    }

    private static void Rumble(float[] s, ref NoiseSource rng, float amp, float wobble, bool fadeOut = false)
    {
        float brown = 0f, low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Leaky sum of noise: the 0.995 pulls it back towards zero, so it cannot drift away.
            brown = (brown * 0.995f) + ((rng.Next() - 0.5f) * 0.08f);
            low += (brown - low) * 0.08f;
            float mod = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * wobble * t));
            float env = fadeOut ? MathF.Max(0f, 1f - (t / (s.Length / (float)SampleRate))) : 1f;
            s[i] += low * 6f * mod * env * amp;
        }
    }

    /// <summary>A tiny xorshift so the sounds are the same on every run.</summary>
    private struct NoiseSource(uint seed)
    {
        /// <summary>
        /// Xorshift never leaves zero, so a zero seed would give constant output.
        /// </summary>
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // 24 bits fit a float exactly; the result runs from 0 to 1, both included.
            return (_state & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
