/*
 * Turns PNG bytes into an RGBA array that tests can index by pixel. Decode walks the chunks, takes
 * the format from IHDR, joins the IDAT data, decompresses it, undoes each row's filter and widens
 * the result to four bytes per pixel. ReadSize takes a shortcut and reads the header alone. Both
 * check the signature first, and unsupported formats end in an exception rather than a wrong
 * picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Riverhaul.Tests.Support;

/// <summary>
/// A small PNG reader for what raylib writes: 8-bit RGB or RGBA (optionally grey), not interlaced.
/// Pixels come out as RGBA, row 0 at the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Four bytes per pixel, row by row: with Width 10, pixel (3, 2) starts at (2 * 10 + 3) * 4 =
    /// 92. Callers must keep x below Width, since a larger x counts on into the next row.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Reads only the size from the IHDR chunk.</summary>
    public static (int Width, int Height) ReadSize(byte[] file)
    {
        CheckSignature(file);
        // After the 8 signature bytes come a 4-byte length and the type at 12, so the data starts
        // at 16 with the width, then the height at 20.
        if (System.Text.Encoding.ASCII.GetString(file, 12, 4) != "IHDR")
            throw new InvalidDataException("The first chunk is not IHDR.");
        return (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20)));
    }

    public static PngImage Decode(byte[] file)
    {
        CheckSignature(file);
        int pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk takes 12 bytes besides its data: length, type and a trailing checksum, which is
        // stepped over.
        while (pos + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte bitDepth = data[8], colorType = data[9], interlace = data[12];
                    if (bitDepth != 8 || interlace != 0)
                        throw new NotSupportedException($"Only 8-bit non-interlaced PNGs are read (got depth {bitDepth}, interlace {interlace}).");
                    channels = colorType switch
                    {
                        0 => 1,
                        2 => 3,
                        4 => 2,
                        6 => 4,
                        _ => throw new NotSupportedException($"PNG colour type {colorType} is not read."),
                    };
                    break;
                case "IDAT":
                    // The IDAT chunks are pieces of one zlib stream, so they are joined before
                    // decompressing.
                    idat.Write(data);
                    break;
                case "IEND":
                    // Moving to the end makes the loop condition fail; continue skips the usual
                    // advance below.
                    pos = file.Length;
                    continue;
            }
            pos += 12 + length;
        }
        if (channels == 0)
            throw new InvalidDataException("No IHDR chunk.");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte in front: a 2 × 2 RGB image has a stride of 6 and needs
        // 14 bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel left (a), above (b) and above left
                // (c), taken from bytes already restored, so rows and bytes must be handled in
                // order. Outside the image they count as 0.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? up[i] : 0;
                int c = i >= channels && y > 0 ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter} in row {y}."),
                };
                // The cast keeps the low byte, as the filters work modulo 256: 250 + 10 gives 4.
                dst[i] = (byte)(src[i] + predictor);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            var s = pixels.AsSpan(p * channels, channels);
            (byte r, byte g, byte b, byte al) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
            rgba[p * 4] = r;
            rgba[p * 4 + 1] = g;
            rgba[p * 4 + 2] = b;
            rgba[p * 4 + 3] = al;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 80,
    /// c = 60 the estimate is 70, the distances are 20, 10 and 10, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void CheckSignature(byte[] file)
    {
        // 33 bytes are the signature plus a whole IHDR chunk (8 + 12 + 13), so the fixed offsets
        // in ReadSize stay inside the array.
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file.");
    }
}
