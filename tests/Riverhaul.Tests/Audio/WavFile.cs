/*
 * Walks the RIFF chunks of a .wav image in memory and returns its format fields with the samples
 * of the first data chunk. Read keeps the fmt values in locals until the data chunk turns up, so
 * fmt has to come first: otherwise the bit depth is still 0 and the data is refused.
 */
using System.Buffers.Binary;
using System.Text;

namespace Riverhaul.Tests.Audio;

/// <summary>A reader for the plain PCM .wav files raylib writes: format fields and 16-bit samples.</summary>
internal sealed class WavFile
{
    private WavFile(int channels, int sampleRate, int bitsPerSample, short[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        Samples = samples;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public int BitsPerSample { get; }

    public short[] Samples { get; }

    public static WavFile Read(byte[] file)
    {
        if (Encoding.ASCII.GetString(file, 0, 4) != "RIFF" || Encoding.ASCII.GetString(file, 8, 4) != "WAVE")
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            string id = Encoding.ASCII.GetString(file, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            // A size that runs past the end of the file is cut to the bytes that are left.
            var body = file.AsSpan(at + 8, Math.Min(size, file.Length - at - 8));
            if (id == "fmt ")
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1)
                    throw new InvalidDataException("not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                if (bits != 16)
                    throw new InvalidDataException($"{bits}-bit samples");
                var samples = new short[body.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                return new WavFile(channels, rate, bits, samples);
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: size 5
            // takes 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
