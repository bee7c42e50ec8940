namespace Riverhaul.Tests.Support;

/// <summary>Why a window test cannot run here; the reason is the skip message that the test run prints.</summary>
public static class WindowTestSkips
{
    /// <summary>Skips the test, with the reason, when no window can be opened.</summary>
    public static void IfNoDisplay()
    {
        var reason = AppProcess.MissingDisplayReason();
        Skip.If(reason is not null, reason);
    }

    /// <summary>Skips the test, with the reason, when no window can be opened or xdotool (which works the window as a player would) is missing.</summary>
    public static void IfNoDisplayOrNoXdotool()
    {
        IfNoDisplay();
        Skip.If(!HasProgram("xdotool"), "xdotool is not installed (apt-get install xdotool)");
    }

    /// <summary>True when <paramref name="program"/> is on the PATH.</summary>
    public static bool HasProgram(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, program)))
                return true;
        }
        return false;
    }
}
