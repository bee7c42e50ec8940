using Riverhaul.Platform.Audio;

namespace Riverhaul.Audio;

/// <summary>
/// Makes every sound of the game from sine, triangle and noise voices under short envelopes, in
/// code: nothing is loaded from files. Samples are mono floats in −1…1 at <see cref="SampleRate"/>.
/// Every sound starts and ends at silence (no click); the motor is a seamless one-second loop
/// (every voice completes whole cycles in it). The same cue always gives the same samples.
/// </summary>
internal static class SoundSynth
{
    /// <summary>Frames per second of every sound.</summary>
    public const int SampleRate = 44100;

    /// <summary>Length of <paramref name="cue"/> in seconds.</summary>
    public static float Duration(SoundCue cue) => cue switch
    {
        SoundCue.Purchase => 0.32f,
        SoundCue.ItemPlaced => 0.16f,
        SoundCue.ItemRemoved => 0.18f,
        SoundCue.Motor => 1f,
        SoundCue.StarEarned => 0.45f,
        SoundCue.Win => 1.1f,
        SoundCue.CargoLost => 0.6f,
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "Not a sound cue."),
    };

    /// <summary>Frames of <paramref name="cue"/> (its duration at <see cref="SampleRate"/>).</summary>
    public static int FrameCount(SoundCue cue) => (int)MathF.Round(Duration(cue) * SampleRate);

    /// <summary>The samples of <paramref name="cue"/>.</summary>
    public static float[] Render(SoundCue cue)
    {
        var samples = new float[FrameCount(cue)];
        switch (cue)
        {
            case SoundCue.Purchase:
                // A coin: two bright blips a fourth apart.
                Bell(samples, 0f, 0.12f, 987.77f, 0.45f, 28f);
                Bell(samples, 0.07f, 0.25f, 1318.5f, 0.5f, 14f);
                break;
            case SoundCue.ItemPlaced:
                // A soft wooden knock: a low tone falling in pitch with a tick of noise.
                Sweep(samples, 0f, 0.16f, 210f, 120f, 0.7f, 30f);
                Noise(samples, 0f, 0.03f, 0.25f, 90f, seed: 7);
                break;
            case SoundCue.ItemRemoved:
                // The reverse: a light tone rising away.
                Sweep(samples, 0f, 0.18f, 260f, 620f, 0.45f, 16f);
                break;
            case SoundCue.Motor:
                Motor(samples);
                break;
            case SoundCue.StarEarned:
                // A chime: a fifth with its octave ringing out.
                Bell(samples, 0f, 0.45f, 1567.98f, 0.35f, 7f);
                Bell(samples, 0f, 0.45f, 2349.3f, 0.18f, 9f);
                Bell(samples, 0.02f, 0.43f, 3135.96f, 0.08f, 12f);
                break;
            case SoundCue.Win:
                // A rising arpeggio that holds its top note.
                float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
                for (int i = 0; i < notes.Length; i++)
                {
                    float start = i * 0.13f;
                    float length = i == notes.Length - 1 ? 1.1f - start : 0.2f;
                    Triangle(samples, start, length, notes[i], 0.32f, i == notes.Length - 1 ? 2.5f : 9f);
                }
                break;
            case SoundCue.CargoLost:
                // A splash, then a falling tone.
                Noise(samples, 0f, 0.3f, 0.5f, 12f, seed: 11);
                Sweep(samples, 0.08f, 0.52f, 420f, 170f, 0.35f, 4.5f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cue), cue, "Not a sound cue.");
        }
        return samples;
    }

    // A sine with a 4 ms attack and an exponential decay (per second), faded out over its last 10 ms.
    private static void Bell(float[] s, float start, float length, float hz, float level, float decay)
    {
        var (from, count) = Span(s, start, length);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            s[from + i] += level * Envelope(i, count, decay) * MathF.Sin(2 * MathF.PI * hz * t);
        }
    }

    private static void Triangle(float[] s, float start, float length, float hz, float level, float decay)
    {
        var (from, count) = Span(s, start, length);
        for (int i = 0; i < count; i++)
        {
            float phase = hz * i / SampleRate % 1f;
            float wave = 4f * MathF.Abs(phase - 0.5f) - 1f;
            s[from + i] += level * Envelope(i, count, decay) * wave;
        }
    }

    // A sine whose pitch glides from `fromHz` to `toHz` over its length.
    private static void Sweep(float[] s, float start, float length, float fromHz, float toHz, float level, float decay)
    {
        var (from, count) = Span(s, start, length);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float hz = fromHz + (toHz - fromHz) * i / count;
            phase += hz / SampleRate;
            s[from + i] += level * Envelope(i, count, decay) * MathF.Sin(2 * MathF.PI * (float)(phase % 1.0));
        }
    }

    // White noise through a one-pole low-pass (splashes, knocks).
    private static void Noise(float[] s, float start, float length, float level, float decay, uint seed)
    {
        var (from, count) = Span(s, start, length);
        uint state = seed * 2654435761u + 1;
        float low = 0;
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            low += 0.25f * (white - low);
            s[from + i] += level * Envelope(i, count, decay) * low;
        }
    }

    // A small diesel: 55 Hz fundamental with harmonics, throbbing 11 times a second, and a
    // rough edge of inharmonic partials. Whole cycles in one second, so the loop has no seam.
    private static void Motor(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2 * MathF.PI * t;
            float tone = MathF.Sin(w * 55) + 0.5f * MathF.Sin(w * 110 + 0.3f) + 0.3f * MathF.Sin(w * 165 + 1.1f) + 0.15f * MathF.Sin(w * 220 + 0.7f);
            float rough = 0.12f * MathF.Sin(w * 37) + 0.1f * MathF.Sin(w * 151 + 2f) + 0.08f * MathF.Sin(w * 233 + 0.4f) + 0.06f * MathF.Sin(w * 347);
            float throb = 0.7f + 0.3f * MathF.Sin(w * 11);
            s[i] = 0.22f * throb * (tone + rough);
        }
    }

    private static (int From, int Count) Span(float[] s, float start, float length)
    {
        int from = Math.Clamp((int)(start * SampleRate), 0, s.Length);
        int count = Math.Clamp((int)(length * SampleRate), 0, s.Length - from);
        return (from, count);
    }

    private static float Envelope(int i, int count, float decay)
    {
        const int Attack = SampleRate * 4 / 1000;
        const int Release = SampleRate / 100;
        float t = i / (float)SampleRate;
        float gain = MathF.Exp(-decay * t);
        if (i < Attack)
            gain *= i / (float)Attack;
        int left = count - 1 - i;
        if (left < Release)
            gain *= left / (float)Release;
        return gain;
    }
}
