using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Riverhaul.Game.Core;
using Riverhaul.Game.CrashChild;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Crash;

/// <summary>
/// The game killed outright (SIGKILL, no quit handling) at a moment of play, then started again on
/// the same data folder, keeps the money and the levels the rules keep at that moment: a load that
/// has not sailed is not spent, a load that sailed is, a finish under way pays out as the whole
/// finish would, and a purchase stays bought. The game runs in a child process
/// (Riverhaul.Game.CrashChild) that plays to the moment and is killed there.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>What the rules keep when the game dies at a moment.</summary>
    public enum Kept
    {
        /// <summary>The load has not sailed: the money from before the loading screen opened.</summary>
        LoadGivenBack,

        /// <summary>The load sailed, or the purchase was made: the money before it less what it cost.</summary>
        Spent,

        /// <summary>The finish is under way: what the uninterrupted finish stores.</summary>
        WholeFinish,
    }

    private const string ChildName = "Riverhaul.Game.CrashChild.dll";

    // Only guards against a child that hangs; the moments are reached in well under a second.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(120);

    // How long a child that runs on after its moment is left running before the kill.
    private static readonly TimeSpan RunningOn = TimeSpan.FromMilliseconds(300);

    private readonly List<string> _folders = [];

    public static TheoryData<string, bool, Kept> Moments => new()
    {
        { CrashMoments.Loading, false, Kept.LoadGivenBack },
        { CrashMoments.Loading, true, Kept.LoadGivenBack },
        { CrashMoments.Go01, false, Kept.LoadGivenBack },
        { CrashMoments.Go07, false, Kept.LoadGivenBack },
        { CrashMoments.Go14, false, Kept.LoadGivenBack },
        { CrashMoments.Sailing, false, Kept.Spent },
        { CrashMoments.FinishFlight, false, Kept.WholeFinish },
        { CrashMoments.FinishBonus, false, Kept.WholeFinish },
        { CrashMoments.FinishMoney, false, Kept.WholeFinish },
        { CrashMoments.CapacityBought, false, Kept.Spent },
        { CrashMoments.AddOnBought, false, Kept.Spent },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void KilledAtAMoment_StartsAgainOnTheUpgradeScreen_WithWhatTheRulesKeep(string moment, bool runOn, Kept kept)
    {
        var (before, expected) = Expect(moment, kept);

        var folder = FreshFolder();
        int rounds = KillChildAt(folder, moment, runOn);
        var afterKill = Stored(folder);
        var again = GameHost.BootInFolder(folder);
        var game = again.Game;
        var afterStart = Stored(folder);

        string label = runOn ? $"{moment}, running on ({rounds} rounds)" : moment;
        output.WriteLine("moment | money before | stored after the kill | stored / shown after starting again | expected | lost | level stored / expected");
        output.WriteLine($"{label} | {before} | {afterKill.Money} | {afterStart.Money} / {game.Money} | {expected.Money} | {expected.Money - afterStart.Money} | {afterStart.Level} / {expected.Level}");

        // The game may settle what the kill interrupted when it starts again: what counts is what
        // it stores and shows then.
        Assert.Equal(expected, afterStart);
        Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy, "the game did not start again on the upgrade screen");
        long money = Assert.NotNull(expected.Money);
        Assert.Equal(money, game.Money);
        Assert.Equal(MoneyFormat.Dollars(money), game.MoneyText.Value);
        Assert.Equal(expected.Level, game.Level);
        Assert.Equal("Level " + MoneyFormat.Plain(expected.Level), game.LevelTop.Value);
    }

    /// <summary>The progress stored in a data folder's preferences file, read without opening the game.</summary>
    public sealed record Progress(long? Money, int Level, int WeightLevel, string AddOns);

    // Plays the moment's script in-process on a fresh folder and applies the moment's rule:
    // returns the money before the moment and the progress the rule keeps.
    private (long Before, Progress Expected) Expect(string moment, Kept kept)
    {
        var folder = FreshFolder();
        var host = CrashMoments.Boot(folder);
        var reached = CrashMoments.Reach(host, moment);
        var game = GameManager.Instance;
        if (kept == Kept.WholeFinish)
        {
            CrashMoments.RunFinishToItsEnd(host);
            host.RunFrames();
            return (reached.MoneyBefore - reached.Spent, Stored(folder));
        }
        long money = kept == Kept.LoadGivenBack ? reached.MoneyBefore : reached.MoneyBefore - reached.Spent;
        return (reached.MoneyBefore, new Progress(money, game.Level, game.WeightLevel, AddOnsText(game)));
    }

    // Starts the child on the folder, waits for it to report the moment (and, running on, for its
    // first round after it), kills it and waits for it to be gone; returns the rounds it reported
    // after the moment.
    private static int KillChildAt(string folder, string moment, bool runOn)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, ChildName));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--moment");
        start.ArgumentList.Add(moment);
        if (runOn)
            start.ArgumentList.Add("--run-on");

        var lines = new BlockingCollection<string>();
        var errors = new ConcurrentQueue<string>();
        int rounds = 0;
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                lines.CompleteAdding();
                return;
            }
            if (e.Data.StartsWith("CYCLE ", StringComparison.Ordinal))
                Interlocked.Increment(ref rounds);
            if (!lines.IsAddingCompleted)
                lines.Add(e.Data);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                errors.Enqueue(e.Data);
        };
        Assert.True(child.Start(), "the crash child did not start");
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            WaitFor(lines, "AT " + moment, child, errors);
            if (runOn)
            {
                WaitFor(lines, "CYCLE 1", child, errors);
                Thread.Sleep(RunningOn);
            }
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
            child.WaitForExit();
        }
        return Volatile.Read(ref rounds);
    }

    private static void WaitFor(BlockingCollection<string> lines, string wanted, Process child, ConcurrentQueue<string> errors)
    {
        var deadline = DateTime.UtcNow + Guard;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
                throw new Xunit.Sdk.XunitException($"the crash child never printed '{wanted}' (exited: {child.HasExited}):\n{string.Join('\n', errors)}");
            if (line == wanted)
                return;
        }
    }

    // The dotnet host running the tests, so the child runs on the same runtime.
    private static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        if (path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet")
            return path;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temporary folder does no harm.
            }
        }
    }

    private string FreshFolder()
    {
        var folder = Directory.CreateTempSubdirectory("riverhaul-crash-").FullName;
        _folders.Add(folder);
        CrashMoments.Seed(folder);
        return folder;
    }

    private static Progress Stored(string folder)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, SceneServices.PreferencesFileName)));
        var ints = document.RootElement.GetProperty("ints");
        var strings = document.RootElement.GetProperty("strings");
        long? money = strings.TryGetProperty(GameManager.MoneyKey, out var m) && long.TryParse(m.GetString(), MoneyFormat.Culture, out long parsed) ? parsed : null;
        return new Progress(
            money,
            ints.TryGetProperty(GameManager.LevelKey, out var level) ? level.GetInt32() : 0,
            ints.TryGetProperty(GameManager.WeightLevelKey, out var weight) ? weight.GetInt32() : 0,
            strings.TryGetProperty(GameManager.LevelAddsOnKey, out var addOns) ? addOns.GetString() ?? "" : "");
    }

    private static string AddOnsText(GameManager game) => string.Concat(game.LevelAddsOn.Select(level => MoneyFormat.Plain(level) + "&"));
}
