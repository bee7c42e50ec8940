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
