/*
 * Checks the synthesised sound of each cue without playing it. Export renders a cue through
 * SynthWave, has raylib write it to a temporary folder and parses the file back, so the format and
 * level checks cover the exported bytes. The comparison between cues works on SoundSynth's float
 * samples directly.
 */
using Raylib_cs;
using Riverhaul.Audio;
using Riverhaul.Platform.Audio;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Audio;

/// <summary>Every cue's synthesised wave, written by raylib to a .wav file (no sound device needed) and read back.</summary>
public sealed class SoundSynthTests : IDisposable
{
    private readonly DataFolder _folder = new("synth");

    private string Dir => _folder.Path;

    public static TheoryData<SoundCue> Cues()
    {
        var data = new TheoryData<SoundCue>();
        foreach (var cue in Enum.GetValues<SoundCue>())
            data.Add(cue);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void ExportedWave_HasTheCuesLength_IsAudible_AndStartsAndEndsQuietly(SoundCue cue)
    {
        var wav = Export(cue);

        Assert.Equal(1, wav.Channels);
        Assert.Equal(SoundSynth.SampleRate, wav.SampleRate);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.Equal((int)MathF.Round(SoundSynth.Duration(cue) * SoundSynth.SampleRate), wav.Samples.Length);
        Assert.InRange(SoundSynth.Duration(cue), 0.1f, 1.5f);

        double sumSquares = 0;
        int peak = 0;
        foreach (short s in wav.Samples)
        {
            // Widened to double before multiplying, so the sum over a whole wave cannot overflow
            // an integer.
            sumSquares += (double)s * s;
            // The cast to int matters because Math.Abs on a short throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        // Scaled to full range, so the 0.04 limit below is about 1311 in sample units.
        double rms = Math.Sqrt(sumSquares / wav.Samples.Length) / short.MaxValue;
        Assert.True(rms > 0.04, $"{cue} is nearly silent (RMS {rms:F3} of full scale)");
        Assert.True(peak < short.MaxValue, $"{cue} clips");
        // The motor cue is a loop and need not fade at its ends; its join is checked in the next
        // test.
        if (cue != SoundCue.Motor)
        {
            Assert.True(Math.Abs((int)wav.Samples[0]) < 300, $"{cue} starts with a click ({wav.Samples[0]})");
            Assert.True(Math.Abs((int)wav.Samples[^1]) < 300, $"{cue} ends with a click ({wav.Samples[^1]})");
        }
    }

    [Fact]
    public void MotorLoop_WrapsRoundWithoutAJump()
    {
        var samples = Export(SoundCue.Motor).Samples;

        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        // The step from the last sample back to the first, which playback takes on each repeat. It
        // may be as large as the steps within the wave, but no larger.
        int seam = Math.Abs(samples[0] - samples[^1]);

        Assert.True(seam <= largestStep, $"the loop's seam jumps {seam}, more than any step inside it ({largestStep})");
    }

    [Fact]
    public void Cues_SoundDifferentFromEachOther()
    {
        var seen = new List<(SoundCue Cue, float[] Samples)>();
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var samples = SoundSynth.Render(cue);
            foreach (var (other, earlier) in seen)
                Assert.False(samples.AsSpan().SequenceEqual(earlier), $"{cue} sounds like {other}");
            seen.Add((cue, samples));
        }
    }

    public void Dispose() => _folder.Dispose();

    private WavFile Export(SoundCue cue)
    {
        var path = Path.Combine(Dir, $"{cue}.wav");
        var wave = SynthWave.Create(cue);
        // The wave is native memory that the garbage collector does not free, so it is unloaded
        // even when the assertion throws.
        try
        {
            Assert.True(Raylib.ExportWave(wave, path), "raylib did not write the wave");
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
        return WavFile.Read(File.ReadAllBytes(path));
    }
}
