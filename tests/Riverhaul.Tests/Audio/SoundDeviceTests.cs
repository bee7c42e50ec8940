/*
 * Starts the real app as a separate process for a short run and checks its exit code and combined
 * output. A machine with or without a sound device passes, as long as the app reports a missing
 * device at most once and the sound libraries print nothing of their own.
 */
using Riverhaul.Audio;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Audio;

/// <summary>The real app opening the sound device after its first frame, in a window.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class SoundDeviceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-sound-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void App_OpensTheSoundDevice_SaysAtMostOneLineAboutItAndNothingFromTheSoundLibraries()
    {
        WindowTestSkips.IfNoDisplay();

        var (exitCode, stdout, stderr) = WindowRetry.RunApp(
            ["--frames", "20", "--fixed-dt", "--size", "540x960", "--data-dir", _dir, "--no-vsync"],
            TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{stdout}\n{stderr}");
        var all = stdout + "\n" + stderr;
        int silentLines = 0;
        foreach (var line in all.Split('\n'))
        {
            if (line.Contains(DesktopAudio.NoDeviceMessage, StringComparison.Ordinal))
                silentLines++;
        }
        Assert.InRange(silentLines, 0, 1);
        Assert.DoesNotContain("ALSA lib", all, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", all, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            // The folder may never have been created, for example when the test is skipped; the
            // resulting DirectoryNotFoundException is an IOException and is ignored.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
