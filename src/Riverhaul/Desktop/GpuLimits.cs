using System.Runtime.InteropServices;

namespace Riverhaul.Desktop;

/// <summary>What the graphics card can draw into, read from OpenGL on the window's context.</summary>
internal static unsafe class GpuLimits
{
    private const int MaxTextureSize = 0x0D33;
    private const int MaxViewportDims = 0x0D3A;
    private const int MaxRenderbufferSize = 0x84E8;

    /// <summary>
    /// The longest side in pixels that the card can draw a window of: the smallest of its largest
    /// texture, renderbuffer and viewport. Null when OpenGL cannot be asked (then only the
    /// command line's own limit applies). Call on the main thread with the window open.
    /// </summary>
    public static int? LargestSide()
    {
        if (!TryLoadOpenGl(out var library))
            return null;
        if (!NativeLibrary.TryGetExport(library, "glGetIntegerv", out var address))
            return null;
        var getIntegers = (delegate* unmanaged<int, int*, void>)address;
        int largest = int.MaxValue;
        Span<int> values = stackalloc int[4];
        foreach (int name in (ReadOnlySpan<int>)[MaxTextureSize, MaxRenderbufferSize, MaxViewportDims])
        {
            values.Clear();
            fixed (int* v = values)
                getIntegers(name, v);
            int side = name == MaxViewportDims ? Math.Min(values[0], values[1]) : values[0];
            if (side > 0)
                largest = Math.Min(largest, side);
        }
        return largest == int.MaxValue ? null : largest;
    }

    private static bool TryLoadOpenGl(out IntPtr library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out library))
                return true;
        }
        library = IntPtr.Zero;
        return false;
    }
}
