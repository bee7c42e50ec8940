using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Riverhaul.Desktop;

/// <summary>
/// Counts presses and releases of the left mouse button as GLFW reports them, however quickly
/// they follow each other. raylib keeps only the button state at each poll, so a click that
/// starts and ends between two frames (a quick click, a touchpad tap) would be lost. GLFW is
/// linked into raylib's native library with local symbols: its mouse-button setter is found in
/// the library's ELF symbol table, relative to the exported <c>InitWindow</c>, and installed only
/// when the code in memory is the code in the file and the callback it replaces is raylib's own;
/// the catcher then hands every event on to raylib. Elsewhere (other systems, a stripped or
/// different build) it stays off and input is polled once per frame.
/// </summary>
internal static unsafe class MouseClickCatcher
{
    private const string Library = "libraylib.so";
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const int Press = 1;
    private const int Release = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static int _presses;
    private static int _releases;

    /// <summary>True once the catcher sees the button events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Reads the symbols the catcher needs from the loaded raylib library (file work only, a few milliseconds; any thread).</summary>
    public static Dictionary<string, ElfSymbols.Function>? ReadSymbols()
    {
        if (!OperatingSystem.IsLinux() || LoadedLibraryPath() is not { } path)
            return null;
        try
        {
            var symbols = ElfSymbols.Read(path, [Setter, RaylibCallback, Anchor]);
            return symbols.Count == 3 ? symbols : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Installs the catcher on the open window; returns null when it is installed, otherwise
    /// why not (the app then polls the button once per frame).
    /// </summary>
    public static string? Install(Dictionary<string, ElfSymbols.Function>? symbols)
    {
        if (Installed)
            return null;
        if (symbols is null)
            return "raylib's GLFW symbols are not readable here";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            return "raylib's native library is not loaded";
        long loadAddress = anchor - (long)symbols[Anchor].Address;
        var setterAddress = (IntPtr)(loadAddress + (long)symbols[Setter].Address);
        if (!SameCode(anchor, symbols[Anchor].Code) || !SameCode(setterAddress, symbols[Setter].Code))
            return "the loaded raylib differs from its file";
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
            return "no window";
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setterAddress;
        var previous = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        if (previous != (IntPtr)(loadAddress + (long)symbols[RaylibCallback].Address))
        {
            set(window, previous);
            return "raylib's mouse callback is not the one expected";
        }
        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        Installed = true;
        return null;
    }

    /// <summary>Presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var counts = (_presses, _releases);
        _presses = _releases = 0;
        return counts;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == (int)MouseButton.Left)
        {
            if (action == Press)
                _presses++;
            else if (action == Release)
                _releases++;
        }
        _raylibCallback(window, button, action, mods);
    }

    private static bool SameCode(IntPtr address, byte[] code) =>
        code.Length > 0 && new ReadOnlySpan<byte>((void*)address, code.Length).SequenceEqual(code);

    // The file behind the raylib library mapped into this process.
    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.EndsWith(Library, StringComparison.Ordinal))
                    return line[slash..];
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
