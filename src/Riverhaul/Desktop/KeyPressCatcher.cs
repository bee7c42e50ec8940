using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Riverhaul.Desktop;

/// <summary>
/// Counts presses and releases of every key as GLFW reports them, however quickly they follow
/// each other: raylib keeps only the key state at each poll, so a key pressed and released
/// between two frames would be lost. Installed like the <see cref="MouseClickCatcher"/> (GLFW's
/// key setter found through the library's symbols, only when the callback it replaces is
/// raylib's own), it hands every event on to raylib. Where it cannot be installed the app reads
/// raylib's queue of keys pressed since the last poll instead, which still catches a press
/// shorter than a frame.
/// </summary>
internal static unsafe class KeyPressCatcher
{
    private const string Setter = "glfwSetKeyCallback";
    private const string RaylibCallback = "KeyCallback";
    private const int Press = 1;
    private const int Release = 0;

    /// <summary>Key codes counted: GLFW's (and raylib's) codes run up to 348.</summary>
    public const int KeyCodes = 512;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _raylibCallback;
    private static readonly int[] _presses = new int[KeyCodes];
    private static readonly int[] _releases = new int[KeyCodes];

    /// <summary>True once the catcher sees the key events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Reads the symbols the catcher needs from the loaded raylib library (file work only; any thread).</summary>
    public static Dictionary<string, ElfSymbols.Function>? ReadSymbols() => RaylibGlfw.ReadSymbols(Setter, RaylibCallback);

    /// <summary>Installs the catcher on the open window; null when installed, otherwise why not.</summary>
    public static string? Install(Dictionary<string, ElfSymbols.Function>? symbols)
    {
        if (Installed)
            return null;
        if (RaylibGlfw.TryPutInFront(symbols, Setter, RaylibCallback, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey, "key", out var raylibs) is { } why)
            return why;
        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)raylibs;
        Installed = true;
        return null;
    }

    /// <summary>Key presses and releases caught since the catcher was installed (it only grows): a change means a key was worked.</summary>
    public static int EventCount { get; private set; }

    /// <summary>
    /// Fills <paramref name="presses"/> and <paramref name="releases"/> (by key code) with the
    /// counts since the last call and clears them. Without the catcher, the keys in raylib's
    /// pressed-key queue count as presses.
    /// </summary>
    public static void Take(Span<int> presses, Span<int> releases)
    {
        if (Installed)
        {
            _presses.CopyTo(presses);
            _releases.CopyTo(releases);
            Array.Clear(_presses);
            Array.Clear(_releases);
            return;
        }
        presses.Clear();
        releases.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KeyCodes)
                presses[key]++;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        EventCount++;
        if ((uint)key < KeyCodes)
        {
            if (action == Press)
                _presses[key]++;
            else if (action == Release)
                _releases[key]++;
        }
        _raylibCallback(window, key, scancode, action, mods);
    }
}
