/*
 * Runs the real app as a child process through AppProcess, under conditions it must either refuse
 * or live with, and judges it from outside by exit code, terminal lines and what is on the disk
 * afterwards. The exit code tells the outcomes apart: 2 for a refused command line, 1 for a
 * screenshot that failed, 3 for a display that cannot start and 0 for a game played to its end.
 * Test files go under Dir, except the stale X socket and the memory disk's contents. Runs with
 * --frames end by themselves; the signal and F12 tests give no frame count and end the app with a
 * signal.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>The app run as a player would run it, on odd displays, odd data folders and signals.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class AppRobustnessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly DataFolder _folder = new("robust");

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Blank lines and line-end characters are dropped, so Assert.Single counts messages: "a\r\n\n"
    /// gives the one entry "a".
    /// </summary>
    private static string[] ErrorLines(string stderr) => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [SkippableTheory]
    [InlineData("save", "riverhaul: the data folder '{save}' is a file; give --data-dir a folder.")]
    [InlineData("save/inside", "riverhaul: the data folder '{save}/inside' cannot be made: '{save}' is a file; give --data-dir a folder.")]
    public void DataFolder_IsAFileOrInsideOne_OnePlainLineAndExit2(string folder, string expected)
    {
        var file = Path.Combine(Dir, "save");
        // The text is compared again after the run, to show that the app did not replace or empty
        // a file it was wrongly pointed at.
        File.WriteAllText(file, "not a folder");

        var (exit, _, stderr) = AppProcess.Run(["--frames", "3", "--no-vsync", "--data-dir", Path.Combine(Dir, folder)], Timeout);

        Assert.True(exit == 2, $"exit {exit}\n{stderr}");
        var line = Assert.Single(ErrorLines(stderr));
        // Attribute arguments must be constants, so the expected text holds {save} until the path
        // of this run is known. The "save/inside" row names it twice, and Replace fills in both.
        Assert.Equal(expected.Replace("{save}", file, StringComparison.Ordinal), line);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [SkippableFact]
    public void DataFolder_Empty_IsRefusedWithExit2()
    {
        var (exit, _, stderr) = AppProcess.Run(["--frames", "3", "--no-vsync", "--data-dir", ""], Timeout);

        Assert.True(exit == 2, $"exit {exit}\n{stderr}");
        Assert.Contains("--data-dir takes a folder", stderr);
    }

    /// <summary>
    /// Cut off after a colon, so it does not even parse as JSON.
    /// </summary>
    private const string Truncated = "{\"version\":1,\"ints\":{\"Level\":";
    /// <summary>
    /// Parses as JSON, but Level is text under "ints", beside a WeightLevel and a Money of the
    /// usual kind. A check of the syntax alone would let it through.
    /// </summary>
    private const string WrongKind = "{\"version\":1,\"ints\":{\"Level\":\"six\",\"WeightLevel\":2},\"strings\":{\"Money\":\"4321\"}}";

    /// <summary>
    /// The faulty option stands before --data-dir in one row and after it in others, and --data-dir
    /// itself is repeated, with the same folder and with another. An app that opened the folder as
    /// soon as it read the option would touch the damaged file in some of these rows, so the whole
    /// line has to be judged first.
    /// </summary>
    public static TheoryData<string[], string> RefusedCommandLines() => new()
    {
        // {data} is the data folder, holding a damaged preferences file; {other} does not exist.
        { ["--size", "0x0", "--data-dir", "{data}"], Truncated },
        { ["--data-dir", "{data}", "--size", "0x0"], WrongKind },
        { ["--data-dir", "{data}", "--data-dir", "{other}"], Truncated },
        { ["--data-dir", "{data}", "--data-dir", "{data}"], WrongKind },
        { ["--data-dir", "{data}", "--frames", "0"], WrongKind },
        { ["--data-dir={data}", "--scene", "no-such-scene"], Truncated },
        { ["--data-dir", "{data}", "--bogus"], WrongKind },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedCommandLines))]
    public void RefusedCommandLine_Exits2_AndLeavesTheDataFolderAsItWas(string[] args, string preferences)
    {
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), preferences);
        File.WriteAllText(Path.Combine(data, "analytics.jsonl"), "{\"event\":\"launch\"}\n");
        // Taken of Dir and not of the data folder alone, so that making the "other" folder beside
        // it would show as well.
        string[] before = Snapshot(Dir);

        var (exit, _, stderr) = AppProcess.Run(
            args.Select(a => a.Replace("{data}", data, StringComparison.Ordinal).Replace("{other}", Path.Combine(Dir, "other"), StringComparison.Ordinal)),
            Timeout);

        Assert.True(exit == 2, $"exit {exit}\n{stderr}");
        Assert.Contains("riverhaul: ", stderr);
        // The arrays are compared entry by entry. A file added, removed, renamed or rewritten
        // changes an entry, while a new time stamp does not. The ordinal sort keeps the order in
        // which the disk lists its entries out of it.
        Assert.Equal(before, Snapshot(Dir));
    }

    // Every file and folder under the folder, with the bytes of each file.
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? p + ": " + Convert.ToBase64String(File.ReadAllBytes(p)) : p + "/")];

    /// <summary>
    /// "shots" is an existing folder where a file is wanted, and "save/shot.png" has a file for its
    /// parent. Both end with exit 1, unlike a parent folder that is missing, which is refused with
    /// exit 2.
    /// </summary>
    [SkippableTheory]
    [InlineData("shots")]
    [InlineData("save/shot.png")]
    public void Screenshot_ThatCannotBeWritten_SaysWhyInOneLineAndExits1(string target)
    {
        File.WriteAllText(Path.Combine(Dir, "save"), "not a folder");
        Directory.CreateDirectory(Path.Combine(Dir, "shots"));

        var (exit, _, stderr) = AppProcess.Run(["--frames", "3", "--fixed-dt", "--no-vsync", "--data-dir", Path.Combine(Dir, "data"), "--screenshot", Path.Combine(Dir, target)], Timeout);

        Assert.True(exit == 1, $"exit {exit}\n{stderr}");
        // Only lines marked as errors are counted, so a warning on the same run does not fail the
        // test.
        var errors = ErrorLines(stderr).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(errors);
        Assert.Contains("The screenshot could not be written to", line);
        // Stack trace lines contain " at "; the player should get the reason without one.
        Assert.DoesNotContain(" at ", stderr);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(Dir, "save")));
    }

    [Fact]
    public void Screenshot_InAFolderThatIsMissing_SaysSoAndExits2_MakingNoFolder()
    {
        // Two missing levels: checking for "a" afterwards catches an app that made even the upper
        // one.
        var folder = Path.Combine(Dir, "a", "b");

        var (exit, _, stderr) = AppProcess.Run(["--frames", "3", "--fixed-dt", "--no-vsync", "--data-dir", Path.Combine(Dir, "data"), "--screenshot", Path.Combine(folder, "x.png")], Timeout);

        Assert.True(exit == 2, $"exit {exit}\n{stderr}");
        Assert.Equal($"riverhaul: --screenshot: the folder '{folder}' does not exist; make it first or give another path.", Assert.Single(ErrorLines(stderr)));
        Assert.False(Directory.Exists(Path.Combine(Dir, "a")));
        // The refusal has to come before the data folder is set up, or a mistyped screenshot path
        // would leave an empty folder behind.
        Assert.False(Directory.Exists(Path.Combine(Dir, "data")));
    }

    /// <summary>
    /// The data folder on a disk that is really full (a tiny memory disk, filled: needs root to
    /// mount): the game plays on to its last frame, says once that the progress cannot be saved
    /// and once that the log cannot be written, and nothing aborts.
    /// </summary>
    [SkippableFact]
    public void DataFolderOnAFullDisk_PlaysOn_SayingSoOnce()
    {
        WindowTestSkips.IfNoDisplay();
        var disk = Path.Combine(Dir, "disk");
        Directory.CreateDirectory(disk);
        // Mount is false both when mounting is refused and when there is no mount program, so
        // either case skips the test. The try starts only after this line, and so the finally
        // unmounts only a disk that was mounted.
        Skip.If(!Mount(disk), "a memory disk cannot be mounted here (it needs root)");
        try
        {
            var data = Path.Combine(disk, "data");
            // Made before the disk is filled, as there may be no room for a new folder afterwards.
            Directory.CreateDirectory(data);
            // Fill every byte: the writes that follow find no room.
            try
            {
                using var filler = File.Create(Path.Combine(disk, "filler"));
                var block = new byte[4096];
                // Only the exception ends this loop. The disk holds 64 KiB, which is at most
                // sixteen blocks of 4096 bytes, so it comes soon.
                while (true)
                    filler.Write(block);
            }
            catch (IOException)
            {
            }

            var (exit, stdout, stderr) = AppProcess.Run(["--frames", "90", "--fixed-dt", "--no-vsync", "--data-dir", data], Timeout);

            Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
            Assert.DoesNotContain("Unhandled exception", stderr, StringComparison.Ordinal);
            // Single rather than Contains: over 90 frames a message repeated at each failed save
            // would flood the terminal.
            Assert.Single(ErrorLines(stderr), l => l.Contains("Preferences could not be saved", StringComparison.Ordinal));
            Assert.Single(ErrorLines(stderr), l => l.Contains("riverhaul.log' cannot be written", StringComparison.Ordinal));
        }
        finally
        {
            // Unmounted here, before Dispose deals with the folder that the disk is mounted in.
            Run("umount", disk);
        }
    }

    /// <summary>
    /// The small size keeps the filling quick and the memory used low.
    /// </summary>
    private static bool Mount(string folder) => Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder) == 0;

    /// <summary>
    /// Returns the program's exit code, or -1 when it cannot be started at all. Since -1 is not 0,
    /// Mount reads a missing program as a failed mount. The output is redirected to keep it out of
    /// the test run's own.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    public static TheoryData<string> UnwritableFolders()
    {
        var folders = new TheoryData<string>();
        // Not even root can create files here.
        if (Directory.Exists("/proc/self"))
            folders.Add("/proc/self");
        // A marker and not a path: this method is static and has no Dir, so the test makes the
        // folder itself when it meets this name.
        folders.Add("read-only");
        return folders;
    }

    [SkippableTheory]
    [MemberData(nameof(UnwritableFolders))]
    public void DataFolder_CannotBeWritten_SaysSoOnceAndPlaysOn(string folder)
    {
        WindowTestSkips.IfNoDisplay();
        if (folder == "read-only")
        {
            folder = Path.Combine(Dir, "read-only");
            Directory.CreateDirectory(folder);
            // Read and execute let the folder be listed and entered, but without the write bit
            // nothing can be created in it.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Root ignores the mode bits, and on Windows none were set. The app's own check then
            // finds the folder writable (null), and there is nothing to test.
            Skip.If(Riverhaul.Desktop.DataFolderCheck.WhyNotWritable(folder) is null, "this user writes into read-only folders (root)");
        }

        var (exit, stdout, stderr) = AppProcess.Run(["--frames", "30", "--fixed-dt", "--no-vsync", "--data-dir", folder], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var errors = Array.FindAll(ErrorLines(stderr), l => l.StartsWith("error:", StringComparison.Ordinal));
        var error = Assert.Single(errors);
        Assert.Contains($"The data folder '{folder}' cannot be written", error);
        Assert.Contains("progress will not be saved this session", error);
    }

    /// <summary>
    /// Null marks a variable that the row wants absent. Names under .invalid are reserved and never
    /// resolve, so that row does not depend on the network. The first row holds the StaleSocket
    /// marker, because a free display number is looked for only when the test runs.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string?>> DisplaysThatCannotStart()
    {
        return new()
        {
            { "an X socket left behind by a server that is gone", new() { ["DISPLAY"] = StaleSocket, ["WAYLAND_DISPLAY"] = null } },
            { "a Wayland-only session", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-riverhaul-test" } },
            { "no display at all", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null } },
            { "a display on a host that does not exist", new() { ["DISPLAY"] = "no-such-host.invalid:0", ["WAYLAND_DISPLAY"] = null } },
        };
    }

    /// <summary>
    /// The rows hold dictionaries, which the runner cannot list one by one at discovery, so they
    /// are produced when the test runs.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(DisplaysThatCannotStart), DisableDiscoveryEnumeration = true)]
    public void App_DisplayThatCannotStart_SaysWhyAndExits3(string display, Dictionary<string, string?> environment)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the displays tried are those of Linux desktops");
        string? socket = null;
        // Swaps the marker for a real display name in the row's dictionary and keeps the socket's
        // path for the finally block.
        if (environment["DISPLAY"] == StaleSocket)
            (environment["DISPLAY"], socket) = StaleXSocket();
        // Taken before the start, so that folders left by earlier runs are not blamed on this one.
        var capturesBefore = CaptureFolders();
        try
        {
            var (exit, stdout, stderr) = AppProcess.Run(["--frames", "3", "--no-vsync", "--data-dir", Path.Combine(Dir, "data")], Timeout, environment);

            Assert.True(exit == 3, $"{display}: exit {exit}\n{stdout}\n{stderr}");
            Assert.Contains("could not be opened", stderr);
            var left = CaptureFolders();
            left.ExceptWith(capturesBefore);
            // Other tests may run the app meanwhile: only a folder whose process is gone was left behind.
            left.RemoveWhere(IsOfARunningProcess);
            Assert.True(left.Count == 0, $"{display}: left behind {string.Join(", ", left)}");
        }
        finally
        {
            // The socket's path is in the shared X folder and not under Dir, so disposing of the
            // data folder does not cover it.
            if (socket is not null)
                File.Delete(socket);
        }
    }

    private const string StaleSocket = "(a stale socket)";

    /// <summary>
    /// The folder's name ends in the id of its process: "riverhaul-capture-1234" is looked up as
    /// process 1234. A name without a number there counts as left behind, and so does an id that no
    /// process has, for which GetProcessById throws ArgumentException.
    /// </summary>
    private static bool IsOfARunningProcess(string captureFolder)
    {
        if (!int.TryParse(Path.GetFileName(captureFolder).AsSpan("riverhaul-capture-".Length), out int pid))
            return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static HashSet<string> CaptureFolders() => [.. Directory.GetDirectories(Path.GetTempPath(), "riverhaul-capture-*")];

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void App_SignalWhilePlaying_RunsTheQuitHandlingBeforeExiting(string signal)
    {
        WindowTestSkips.IfNoDisplay();
        var data = Path.Combine(Dir, "data");

        // No --frames here: the game would play on, so ending at all depends on the signal. Exit 0
        // then shows that the app handled it and was not simply killed.
        var (exit, stdout, stderr) = AppProcess.RunAndSignal(["--scene", "proving-ground", "--no-vsync", "--data-dir", data], signal, Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var preferences = File.ReadAllText(Path.Combine(data, Platform.SceneServices.PreferencesFileName));
        // Preferences on the disk with this key show that the scene's quit handling ran and that
        // its result was saved before the exit.
        Assert.Contains("\"proving-ground.last-quit-frame\"", preferences);
        Assert.Contains($"Quitting on SIG{signal}", File.ReadAllText(Path.Combine(data, Platform.Diagnostics.LogFileSink.FileName)));
    }

    /// <summary>
    /// With vsync (the default) the still upgrade screen waits for input between frames, and the
    /// key arrives during that wait: the screenshot is still taken, as without vsync.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void F12_WithScreenshotsOfAnEarlierRun_SavesTheNextNumberAndNamesTheFile(bool vsync)
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        var data = Path.Combine(Dir, "data");
        var screenshots = Path.Combine(data, App.ScreenshotFolderName);
        Directory.CreateDirectory(screenshots);
        File.WriteAllText(Path.Combine(screenshots, "screenshot000.png"), "earlier run");
        // The gap between 000 and 004 is deliberate: the next number is one past the highest, 005,
        // and not the first free one, 001.
        File.WriteAllText(Path.Combine(screenshots, "screenshot004.png"), "earlier run");

        // The pointer over the window gives it the keyboard (no window manager); the key is held
        // long enough for a frame to see it.
        string[] args = vsync ? ["--size", "400x400", "--data-dir", data] : ["--no-vsync", "--size", "400x400", "--data-dir", data];
        // RunXdotool returns only when its script has ended, so the last sleep gives the app half
        // a second to write the picture before the callback is done.
        var (exit, stdout, stderr) = AppProcess.RunAndSignal(args, "TERM", Timeout,
            whilePlaying: () => RunXdotool("mousemove 640 700 sleep 0.3 keydown F12 sleep 0.2 keyup F12 sleep 0.5"));

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var saved = Path.Combine(screenshots, "screenshot005.png");
        Assert.Contains($"Screenshot saved to {saved}", File.ReadAllText(Path.Combine(data, Platform.Diagnostics.LogFileSink.FileName)));
        // The first four bytes of the PNG signature, so an empty or half-made file does not pass.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(saved)[..4]);
        Assert.Equal("earlier run", File.ReadAllText(Path.Combine(screenshots, "screenshot000.png")));
        Assert.Equal("earlier run", File.ReadAllText(Path.Combine(screenshots, "screenshot004.png")));
    }

    /// <summary>
    /// Each word becomes an argument of its own, so a script cannot hold an argument with a space
    /// in it.
    /// </summary>
    private static void RunXdotool(string script)
    {
        using var xdotool = Process.Start("xdotool", script.Split(' '))!;
        xdotool.WaitForExit();
    }

    // A socket file in the X socket folder that nothing listens on, as a crashed server leaves behind.
    private static (string Display, string Socket) StaleXSocket()
    {
        const string folder = "/tmp/.X11-unix";
        Directory.CreateDirectory(folder);
        // The process id spreads the starting numbers over 4200 to 4699, so test runs side by side
        // seldom try the same one: process 12345 starts at 4545, giving display ":4545" and file
        // "X4545". Numbers already taken are stepped over.
        for (int n = 4200 + Environment.ProcessId % 500; ; n++)
        {
            var path = Path.Combine(folder, $"X{n}");
            if (File.Exists(path))
                continue;
            using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                socket.Bind(new UnixDomainSocketEndPoint(path));
            return ($":{n}", path);
        }
    }
}
