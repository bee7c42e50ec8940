using System.Runtime.InteropServices;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// Depth textures of 16 bits a texel for the sun's and the water's maps. raylib asks the driver
/// for an unsized depth format, which a software renderer stores in 32 bits: twice the memory for
/// precision the maps do not use (their depth biases are hundreds of 16-bit steps). The texture is
/// made with the system OpenGL library's own functions (raylib exposes no sized depth format);
/// where that library cannot be reached or the driver refuses the format, raylib's texture is
/// used as before, with one log line. Call on the window's thread, with its context current.
/// </summary>
internal static unsafe class DepthTexture
{
    private const uint GlTexture2D = 0x0DE1;
    private const uint GlDepthComponent = 0x1902;
    private const uint GlDepthComponent16 = 0x81A5;
    private const uint GlUnsignedShort = 0x1403;
    private const uint GlTextureMagFilter = 0x2800;
    private const uint GlTextureMinFilter = 0x2801;
    private const uint GlTextureWrapS = 0x2802;
    private const uint GlTextureWrapT = 0x2803;
    private const int GlNearest = 0x2600;
    private const int GlClampToEdge = 0x812F;
    private const uint GlNoError = 0;

    // Resolved once, on first use: the window's context is current by then.
    private static readonly Lazy<Functions?> SystemLibrary = new(() => Resolve(LibraryNames()));
    private static bool _told;

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> depth texture for a framebuffer's depth
    /// attachment, sampled nearest and clamped to its edge as raylib's are; 0 when none could be made.
    /// <paramref name="sixteenBits"/> says whether it is 16 bits a texel or in the driver's own format.
    /// </summary>
    public static uint Load(int width, int height, Log log, out bool sixteenBits) => Load(System, width, height, log, out sixteenBits);

    /// <summary>The functions of the system's OpenGL library, or null when it is out of reach.</summary>
    internal static Functions? System => SystemLibrary.Value;

    /// <summary><see cref="Load(int, int, Log, out bool)"/> with the functions of <paramref name="gl"/> (none: raylib's texture).</summary>
    internal static uint Load(Functions? gl, int width, int height, Log log, out bool sixteenBits)
    {
        uint id = gl is null ? 0 : TryLoad16(gl, width, height);
        sixteenBits = id != 0;
        if (sixteenBits)
            return id;
        if (!_told)
        {
            _told = true;
            log.Info(gl is null
                ? "The OpenGL library's functions are out of reach: the depth maps take the driver's depth format."
                : "The driver refused 16-bit depth textures: the depth maps take its own depth format.");
        }
        return Rlgl.LoadTextureDepth(width, height, false);
    }

    private static uint TryLoad16(Functions gl, int width, int height)
    {
        // Errors left by earlier calls would be taken for this one's.
        for (int i = 0; i < 16 && gl.GetError() != GlNoError; i++)
        {
        }
        uint id = 0;
        gl.GenTextures(1, &id);
        if (id == 0)
            return 0;
        Rlgl.EnableTexture(id);
        gl.TexImage2D(GlTexture2D, 0, (int)GlDepthComponent16, width, height, 0, GlDepthComponent, GlUnsignedShort, null);
        bool refused = gl.GetError() != GlNoError;
        if (!refused)
        {
            gl.TexParameteri(GlTexture2D, GlTextureMinFilter, GlNearest);
            gl.TexParameteri(GlTexture2D, GlTextureMagFilter, GlNearest);
            gl.TexParameteri(GlTexture2D, GlTextureWrapS, GlClampToEdge);
            gl.TexParameteri(GlTexture2D, GlTextureWrapT, GlClampToEdge);
            refused = gl.GetError() != GlNoError;
        }
        Rlgl.DisableTexture();
        if (!refused)
            return id;
        Rlgl.UnloadTexture(id);
        return 0;
    }

    /// <summary>The four functions from the first of <paramref name="libraryNames"/> that loads and exports them all, or null.</summary>
    internal static Functions? Resolve(IEnumerable<string> libraryNames)
    {
        foreach (var name in libraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glGenTextures", out var gen)
                && NativeLibrary.TryGetExport(library, "glTexImage2D", out var image)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter)
                && NativeLibrary.TryGetExport(library, "glGetError", out var error))
            {
                return new Functions(gen, image, parameter, error);
            }
        }
        return null;
    }

    // The library that exports OpenGL 1.1's functions, which every context since dispatches itself.
    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
            return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
    }

    /// <summary>The OpenGL 1.1 functions the texture is made with.</summary>
    internal sealed class Functions(nint gen, nint image, nint parameter, nint error)
    {
        private readonly delegate* unmanaged<int, uint*, void> _genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D =
            (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image;
        private readonly delegate* unmanaged<uint, uint, int, void> _texParameteri = (delegate* unmanaged<uint, uint, int, void>)parameter;
        private readonly delegate* unmanaged<uint> _getError = (delegate* unmanaged<uint>)error;

        public void GenTextures(int count, uint* ids) => _genTextures(count, ids);

        public void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels) =>
            _texImage2D(target, level, internalFormat, width, height, border, format, type, pixels);

        public void TexParameteri(uint target, uint name, int value) => _texParameteri(target, name, value);

        public uint GetError() => _getError();
    }
}
