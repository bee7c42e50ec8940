using System.Globalization;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Desktop;

/// <summary>Checks made on the data folder before the game uses it.</summary>
internal static class DataFolderCheck
{
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;
    private const int ReadOnlyFileSystem = 30;
    private const int NoSpace = 28;

    /// <summary>
    /// Why no file can be created in the existing folder <paramref name="folder"/>, in plain words,
    /// or null when one can (a probe file is created and removed at once).
    /// </summary>
    public static string? WhyNotWritable(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException ex)
        {
            return ex.HResult switch
            {
                PermissionDenied or NotPermitted => "permission denied",
                ReadOnlyFileSystem => "the disk is read-only",
                NoSpace => DiskProblems.Full,
                _ => "it does not take new files",
            };
        }
    }

    /// <summary>
    /// The preferences kept in <paramref name="folder"/>, read into a store that keeps changes in
    /// memory only (for a folder that cannot be written: the game shows the progress saved there).
    /// </summary>
    public static PreferencesStore ReadOnlyCopy(string folder, Log log)
    {
        var copy = PreferencesStore.InMemory();
        var path = Path.Combine(folder, SceneServices.PreferencesFileName);
        if (!File.Exists(path))
            return copy;
        var stored = PreferencesStore.Open(path, log);
        foreach (var key in stored.Keys)
        {
            var text = stored.GetString(key);
            if (text.Length > 0)
                copy.SetString(key, text);
            else
                copy.SetInt(key, stored.GetInt(key));
        }
        return copy;
    }
}
