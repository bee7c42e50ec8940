namespace Riverhaul.Tests.Support;

/// <summary>
/// A window that the display could not open at once (a busy machine, an X server slow to answer)
/// is tried again after growing waits; only when every try fails does the test fail, saying why.
/// A machine with no display at all is a skip (<see cref="WindowTestSkips.IfNoDisplay"/>), never this.
/// </summary>
public static class WindowRetry
{
    /// <summary>The waits between tries: about a quarter of a minute in all.</summary>
    public static readonly TimeSpan[] Waits =
        [TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(8)];

    /// <summary>
    /// Runs <paramref name="attempt"/> until <paramref name="opened"/> says its window opened, at most
    /// once more per wait; returns the last result, and fails the test when no try opened one.
    /// </summary>
    public static T Until<T>(Func<T> attempt, Func<T, bool> opened, Func<T, string> why)
    {
        var result = attempt();
        for (int i = 0; i < Waits.Length && !opened(result); i++)
        {
            Thread.Sleep(Waits[i]);
            result = attempt();
        }
        Assert.True(opened(result), $"no window opened on this display in {Waits.Length + 1} tries: {why(result)}");
        return result;
    }

    /// <summary>Runs the app as <see cref="AppProcess.Run(IEnumerable{string}, TimeSpan, IReadOnlyDictionary{string, string?}?)"/> does, again while it could not open its window.</summary>
    public static (int ExitCode, string Output, string Error) RunApp(IEnumerable<string> args, TimeSpan timeout)
    {
        var list = args.ToArray();
        return Until(() => AppProcess.Run(list, timeout), r => r.ExitCode != Riverhaul.App.NoWindow, r => r.Error.Trim());
    }
}
