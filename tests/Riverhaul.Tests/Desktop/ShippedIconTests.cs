using System.Buffers.Binary;
using Riverhaul.Game.Content;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// The icon files shipped with the build (beside the executable and inside the Windows one) show
/// the same boat as the window's icon: a change to its painting that is not carried into the
/// files fails here (write them anew with the render bench's <c>icon</c> mode).
/// </summary>
public sealed class ShippedIconTests
{
    private static readonly string IconFolder = Path.Combine(RepositoryRoot(), "src", "Riverhaul", "Icon");

    [Fact]
    public void ShippedPng_ShowsThePaintedIcon_PixelForPixel()
    {
        var painted = WindowIcon.Paint(WindowIcon.ShippedSize);
        var shipped = PngImage.Decode(File.ReadAllBytes(Path.Combine(IconFolder, "riverhaul.png")));

        Assert.Equal((painted.Width, painted.Height), (shipped.Width, shipped.Height));
        int differing = 0;
        for (int i = 0; i < painted.Pixels.Length; i += 4)
        {
            bool transparent = painted.Pixels[i + 3] == 0;
            if (transparent ? shipped.Rgba[i + 3] != 0 : !painted.Pixels.AsSpan(i, 4).SequenceEqual(shipped.Rgba.AsSpan(i, 4)))
                differing++;
        }
        Assert.Equal(0, differing);
    }

    [Fact]
    public void ShippedIco_HoldsTheShippedPng_AsItsOneImage()
    {
        var png = File.ReadAllBytes(Path.Combine(IconFolder, "riverhaul.png"));
        var ico = File.ReadAllBytes(Path.Combine(IconFolder, "riverhaul.ico"));

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // 0 stands for 256 pixels.
        Assert.Equal(WindowIcon.ShippedSize % 256, ico[6]);
        Assert.Equal(WindowIcon.ShippedSize % 256, ico[7]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(14));
        int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(18));
        Assert.Equal(png.Length, length);
        Assert.Equal(ico.Length, offset + length);
        Assert.True(png.AsSpan().SequenceEqual(ico.AsSpan(offset, length)));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Riverhaul.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository (Riverhaul.sln) is not above " + AppContext.BaseDirectory);
    }
}
