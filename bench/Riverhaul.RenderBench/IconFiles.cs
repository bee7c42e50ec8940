using Raylib_cs;
using Riverhaul.Game.Content;

namespace Riverhaul.RenderBench;

/// <summary>
/// Writes the shipped build's icon files from the painted window icon: <c>riverhaul.png</c>
/// (<see cref="WindowIcon.ShippedSize"/> pixels a side, beside the executable) and
/// <c>riverhaul.ico</c> (the same PNG in an icon container, built into the Windows executable).
/// Run after the icon's painting changes: <c>dotnet run --project bench/Riverhaul.RenderBench -- icon src/Riverhaul/Icon</c>.
/// </summary>
public static class IconFiles
{
    public static unsafe int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var icon = WindowIcon.Paint(WindowIcon.ShippedSize);
        var image = Raylib.GenImageColor(icon.Width, icon.Height, Color.Blank);
        new ReadOnlySpan<byte>(icon.Pixels).CopyTo(new Span<byte>(image.Data, icon.Width * icon.Height * 4));
        var png = Path.Combine(folder, "riverhaul.png");
        bool written = Raylib.ExportImage(image, png);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Console.Error.WriteLine($"{png} could not be written.");
            return 1;
        }
        File.WriteAllBytes(Path.Combine(folder, "riverhaul.ico"), IcoHolding(File.ReadAllBytes(png), icon.Width));
        Console.WriteLine($"wrote {png} and riverhaul.ico ({icon.Width} x {icon.Height})");
        return 0;
    }

    /// <summary>An icon file of one image stored as PNG (read by Windows since Vista).</summary>
    public static byte[] IcoHolding(byte[] png, int side)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon
        writer.Write((ushort)1); // one image
        byte sideByte = side >= 256 ? (byte)0 : (byte)side; // 0 stands for 256
        writer.Write(sideByte);
        writer.Write(sideByte);
        writer.Write((byte)0); // no palette
        writer.Write((byte)0);
        writer.Write((ushort)1); // colour planes
        writer.Write((ushort)32); // bits per pixel
        writer.Write(png.Length);
        writer.Write(6 + 16); // the image follows the header and its one entry
        writer.Write(png);
        writer.Flush();
        return stream.ToArray();
    }
}
