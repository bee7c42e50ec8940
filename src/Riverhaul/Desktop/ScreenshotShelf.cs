using System.Globalization;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Desktop;

/// <summary>
/// Files the screenshots raylib takes on F12. raylib numbers them from screenshot000.png in every
/// run and writes them into the folder that was current when the window opened: the window is
/// opened from a capture folder of this process's own, and each new file is moved from there into
/// the screenshots folder under the number after the highest one already there, so no run
/// overwrites the screenshots of an earlier one.
/// </summary>
internal sealed class ScreenshotShelf
{
    private const string Prefix = "screenshot";
    private const string Extension = ".png";

    private readonly Log _log;

    public ScreenshotShelf(string folder, string captureFolder, Log log)
    {
        Folder = folder;
        CaptureFolder = captureFolder;
        _log = log;
    }

    /// <summary>Where screenshots are kept.</summary>
    public string Folder { get; }

    /// <summary>Where raylib writes them first (this process's own folder).</summary>
    public string CaptureFolder { get; }

    /// <summary>A capture folder for this process under the system's temporary folder.</summary>
    public static string CaptureFolderForThisProcess() =>
        Path.Combine(Path.GetTempPath(), CapturePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

    private const string CapturePrefix = "riverhaul-capture-";

    /// <summary>The file name of screenshot number <paramref name="number"/>: "screenshot007.png".</summary>
    public static string FileName(int number) => $"{Prefix}{number.ToString("000", CultureInfo.InvariantCulture)}{Extension}";

    /// <summary>The number after the highest "screenshotN.png" in <paramref name="folder"/>; 0 when there is none (or no folder).</summary>
    public static int NextNumber(string folder)
    {
        int next = 0;
        if (!Directory.Exists(folder))
            return next;
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            var name = Path.GetFileName(path.AsSpan());
            var digits = name[Prefix.Length..^Extension.Length];
            if (digits.Length is > 0 and < 10 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                next = Math.Max(next, n + 1);
        }
        return next;
    }

    /// <summary>True when a screenshot waits in the capture folder (raylib took one).</summary>
    public bool HasWaiting()
    {
        try
        {
            foreach (var _ in Directory.EnumerateFiles(CaptureFolder, Prefix + "*" + Extension))
                return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    /// <summary>
    /// Moves every screenshot waiting in the capture folder into <see cref="Folder"/> and logs
    /// where each went (or why it could not). Returns the path of the last one filed, or null.
    /// </summary>
    public string? FileNew()
    {
        string? last = null;
        string[] waiting;
        try
        {
            waiting = Directory.GetFiles(CaptureFolder, Prefix + "*" + Extension);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot could not be saved: its capture folder '{CaptureFolder}' cannot be read ({ex.Message}).");
            return null;
        }
        if (waiting.Length == 0)
        {
            _log.Error($"The screenshot could not be saved: nothing was captured in '{CaptureFolder}'.");
            return null;
        }
        Array.Sort(waiting, StringComparer.Ordinal);
        foreach (var source in waiting)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                for (int number = NextNumber(Folder); ; number++)
                {
                    var target = Path.Combine(Folder, FileName(number));
                    if (File.Exists(target))
                        continue;
                    File.Move(source, target);
                    _log.Info($"Screenshot saved to {target}");
                    last = target;
                    break;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"The screenshot could not be saved in '{Folder}' ({ex.Message}).");
                TryDelete(source);
            }
        }
        return last;
    }

    /// <summary>
    /// Removes the capture folder and anything left in it, and those that processes no longer
    /// running left behind (a crash, a kill).
    /// </summary>
    public void RemoveCaptureFolder()
    {
        TryDeleteFolder(CaptureFolder);
        try
        {
            var parent = Path.GetDirectoryName(CaptureFolder);
            if (parent is null)
                return;
            foreach (var folder in Directory.EnumerateDirectories(parent, CapturePrefix + "*"))
            {
                var pid = Path.GetFileName(folder.AsSpan())[CapturePrefix.Length..];
                if (int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && !IsRunning(id))
                    TryDeleteFolder(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left under the temporary folder, which the system clears.
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left under the temporary folder, which the system clears.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
