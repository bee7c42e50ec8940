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
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    private const int Press = 1;
    private const int Release = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static int _presses;
    private static int _releases;

    /// <summary>True once the catcher sees the button events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Reads the symbols the catcher needs from the loaded raylib library (file work only, a few milliseconds; any thread).</summary>
    public static Dictionary<string, ElfSymbols.Function>? ReadSymbols() => RaylibGlfw.ReadSymbols(Setter, RaylibCallback);

    /// <summary>
    /// Installs the catcher on the open window; returns null when it is installed, otherwise
    /// why not (the app then polls the button once per frame).
    /// </summary>
    public static string? Install(Dictionary<string, ElfSymbols.Function>? symbols)
    {
        if (Installed)
            return null;
        if (RaylibGlfw.TryPutInFront(symbols, Setter, RaylibCallback, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton, "mouse", out var raylibs) is { } why)
            return why;
        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)raylibs;
        Installed = true;
        return null;
    }

    /// <summary>Presses and releases of any button caught since the catcher was installed (it only grows).</summary>
    public static int EventCount { get; private set; }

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
        EventCount++;
        if (button == (int)MouseButton.Left)
        {
            if (action == Press)
                _presses++;
            else if (action == Release)
                _releases++;
        }
        _raylibCallback(window, button, action, mods);
    }
}
