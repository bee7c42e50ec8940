/*
 * Runs the game as separate processes against one temporary data folder and checks what a second
 * start does there. Both tests wait until a first game has drawn a frame, stop or keep it, then
 * run another for 30 frames and judge it by exit code and stderr. The first game is ended through
 * the kill command, with TERM where a normal exit is expected and KILL where no handler can run.
 * The folder has a fresh GUID in its name, so test instances do not meet in it.
 */
using System.Diagnostics;
using System.Globalization;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// Two real games on one data folder: the second start says the folder is in use, touches
/// nothing there and exits; a game killed outright (SIGKILL, no quit handling) leaves nothing
/// that keeps the next start out.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class OneGamePerFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "riverhaul-onegame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_data))
                Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void SecondStartOnAFolderInUse_SaysSo_TouchesNothing_AndExits()
    {
        WindowTestSkips.IfNoDisplay();
        using var first = AppProcess.StartUntilFirstFrame(["--data-dir", _data, "--size", "540x960"], out string firstSaid);
        Assert.True(first is not null, firstSaid);
        try
        {
            // Leaves the first game a second to settle after its first frame; a file it added
            // between the two listings would be blamed on the second start.
            Thread.Sleep(1000);
            var namesBefore = FileNames();
            var progressBefore = File.ReadAllBytes(Path.Combine(_data, "preferences.json"));

            var (exit, stdout, stderr) = AppProcess.Run(["--data-dir", _data, "--frames", "30", "--size", "540x960"], Timeout);

            Assert.True(exit == App.AlreadyRunning, $"exit {exit}\n{stdout}\n{stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("riverhaul: " + App.AlreadyRunningMessage, line, StringComparison.Ordinal);
            Assert.Equal("", stdout.Trim());
            Assert.Equal(namesBefore, FileNames());
            Assert.Equal(progressBefore, File.ReadAllBytes(Path.Combine(_data, "preferences.json")));
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            // In the finally block so a failed assertion does not leave the first game running and
            // holding the folder that Dispose deletes.
            Signal(first, "TERM");
            first.WaitForExit(30_000);
        }
        // ExitCode can be read because the process has ended by now; 0 shows that TERM led to an
        // ordinary quit.
        Assert.Equal(0, first.ExitCode);
    }

    [SkippableFact]
    public void GameKilledOutright_LeavesNoLockThatKeepsTheNextStartOut()
    {
        WindowTestSkips.IfNoDisplay();
        using (var killed = AppProcess.StartUntilFirstFrame(["--data-dir", _data, "--size", "540x960"], out string said))
        {
            Assert.True(killed is not null, said);
            Signal(killed, "KILL");
            killed.WaitForExit(30_000);
        }
        // Without a leftover lock file the next start would succeed trivially and prove nothing.
        Assert.True(File.Exists(Path.Combine(_data, Riverhaul.Platform.Storage.DataFolderLock.FileName)), "the killed game left no lock file to test with");

        var (exit, stdout, stderr) = AppProcess.Run(["--data-dir", _data, "--frames", "30", "--size", "540x960"], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.DoesNotContain(App.AlreadyRunningMessage, stderr, StringComparison.Ordinal);
    }

    // Every file and folder under the data folder, but the log, which the running game writes on its own.
    private string[] FileNames()
    {
        var names = Directory.GetFileSystemEntries(_data, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(_data, p))
            .Where(n => !n.StartsWith("riverhaul.log", StringComparison.Ordinal))
            .ToArray();
        // The file system promises no order, and Assert.Equal compares arrays position by
        // position.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Process.Kill can send nothing but SIGKILL on Unix, so the kill command is used to choose the
    /// signal. Waiting here covers its delivery, not the game's end, which callers wait for
    /// themselves.
    /// </summary>
    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }
}
