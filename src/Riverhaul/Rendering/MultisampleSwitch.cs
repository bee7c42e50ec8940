using System.Runtime.InteropServices;

namespace Riverhaul.Rendering;

/// <summary>
/// Turns the window's multisampling on and off while it runs (<c>GL_MULTISAMPLE</c>): raylib only
/// chooses it when the window opens, so a window opened with it can stop smoothing edges at once
/// (its multisampled buffer stays until the next start), and one opened without it cannot start.
/// Calls the system's OpenGL library directly; where that cannot be found the switch does nothing
/// and says so through <see cref="Available"/>. Window thread only.
/// </summary>
internal static unsafe class MultisampleSwitch
{
    private const uint Multisample = 0x809D;

    private static readonly delegate* unmanaged<uint, void> Enable;
    private static readonly delegate* unmanaged<uint, void> Disable;

    static MultisampleSwitch()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle))
            return;
        if (NativeLibrary.TryGetExport(handle, "glEnable", out var enable) && NativeLibrary.TryGetExport(handle, "glDisable", out var disable))
        {
            Enable = (delegate* unmanaged<uint, void>)enable;
            Disable = (delegate* unmanaged<uint, void>)disable;
        }
    }

    /// <summary>True when the switch can reach OpenGL here.</summary>
    public static bool Available => Enable != null;

    /// <summary>Smooths edges from the next draw on (if the window has a multisampled buffer), or stops.</summary>
    public static void Set(bool on)
    {
        if (!Available)
            return;
        if (on)
            Enable(Multisample);
        else
            Disable(Multisample);
    }
}
