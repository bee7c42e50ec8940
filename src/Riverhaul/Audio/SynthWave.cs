using Raylib_cs;
using Riverhaul.Platform.Audio;

namespace Riverhaul.Audio;

/// <summary>Synthesised sounds as raylib waves (16-bit mono), for the sound device or for writing to a .wav file.</summary>
internal static unsafe class SynthWave
{
    /// <summary>
    /// A wave holding <paramref name="cue"/>'s samples in memory raylib owns; release it with
    /// <c>Raylib.UnloadWave</c>. Works without a sound device.
    /// </summary>
    public static Wave Create(SoundCue cue) => Create(SoundSynth.Render(cue));

    public static Wave Create(float[] samples)
    {
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        Write(samples, data);
        return new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = SoundSynth.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
    }

    /// <summary>Converts samples to 16-bit, clamped to the range.</summary>
    public static void Write(ReadOnlySpan<float> samples, short* destination)
    {
        for (int i = 0; i < samples.Length; i++)
            destination[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
    }
}
