using System.Runtime.InteropServices;

namespace Riverhaul.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 crashes inside InitWindow
/// when GLFW cannot reach a display, instead of returning an error.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when the display answers.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set)"
                : null;
        }
        // A local display ("[unix]:N[.S]") has its socket file while its server runs: looking for
        // it costs microseconds, opening an X connection ten milliseconds of start-up. (A socket
        // left behind by a crashed server still passes.)
        if (LocalDisplaySocket(display) is { } socketPath)
            return File.Exists(socketPath) ? null : $"the X display '{display}' does not answer (no {socketPath})";
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
                return $"the X display '{display}' does not answer";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not usable";
        }
    }

    /// <summary>The socket of a local X display name such as ":0", ":99.0" or "unix:1", or null for other displays.</summary>
    public static string? LocalDisplaySocket(string display)
    {
        string rest = display.StartsWith("unix:", StringComparison.Ordinal) ? display[5..]
            : display.StartsWith(':') ? display[1..]
            : "";
        int dot = rest.IndexOf('.');
        var number = dot >= 0 ? rest[..dot] : rest;
        // Checked before the window opens, on its critical path: no LINQ to load for it.
        foreach (char c in number)
        {
            if (!char.IsAsciiDigit(c))
                return null;
        }
        return number.Length > 0 ? $"/tmp/.X11-unix/X{number}" : null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
