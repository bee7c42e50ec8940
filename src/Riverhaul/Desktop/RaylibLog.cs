using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Desktop;

/// <summary>
/// Receives raylib's own log lines (warnings and errors) and passes them to the app's log. raylib
/// 5.5 carries on after GLFW fails to start (no display server answering, an X socket left behind
/// by a dead server, no GLX) and crashes on the next call; its "GLFW: Failed to initialize" line is
/// the last moment to stop cleanly, so a window that fails to open inside <see cref="InitWindow"/>
/// ends the process here with a plain message and <see cref="App.NoWindow"/>.
/// </summary>
internal static class RaylibLog
{
    private static Log? _log;
    private static volatile bool _openingWindow;
    private static string? _lastGlfwError;
    private static Action? _beforeExit;
    private static readonly List<string> HeldWhileOpening = [];

    /// <summary>Sends raylib's log lines to <paramref name="log"/> from now on. Call before the first raylib call.</summary>
    public static unsafe void Install(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>
    /// Calls raylib's InitWindow; the process ends with <see cref="App.NoWindow"/> when GLFW cannot
    /// open it, after <paramref name="beforeExit"/> (what must not outlive the process).
    /// </summary>
    public static void InitWindow(int width, int height, string title, Action? beforeExit = null)
    {
        _beforeExit = beforeExit;
        _openingWindow = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            _openingWindow = false;
            _beforeExit = null;
        }
        // The window opened after all: what GLFW complained about on the way is still worth a line.
        foreach (var line in HeldWhileOpening)
            _log?.Warning($"raylib: {line}");
        HeldWhileOpening.Clear();
    }

    /// <summary>What raylib prints when GLFW cannot start or cannot make the window.</summary>
    public const string GlfwFailure = "GLFW: Failed to initialize";

    /// <summary>The plain reason given for a failed start from GLFW's last error line, e.g. "X11: Failed to open display :5".</summary>
    public static string Reason(string? glfwError)
    {
        const string description = "Description: ";
        if (glfwError is null)
            return "the display did not let GLFW start";
        int at = glfwError.IndexOf(description, StringComparison.Ordinal);
        return at >= 0 ? glfwError[(at + description.Length)..].Trim() : glfwError.Trim();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLine(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            message = new string(text);
        }
        if (message.StartsWith("GLFW: Error", StringComparison.Ordinal))
        {
            _lastGlfwError = message;
            if (_openingWindow)
            {
                HeldWhileOpening.Add(message);
                return;
            }
        }
        if (_openingWindow && message.StartsWith(GlfwFailure, StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"riverhaul: the window could not be opened: {Reason(_lastGlfwError)}.");
            Console.Error.Flush();
            _beforeExit?.Invoke();
            Environment.Exit(App.NoWindow);
        }
        var log = _log;
        if (log is null)
            return;
        if (level >= (int)TraceLogLevel.Error)
            log.Error($"raylib: {message}");
        else
            log.Warning($"raylib: {message}");
    }
}
