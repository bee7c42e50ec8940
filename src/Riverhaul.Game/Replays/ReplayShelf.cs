using System.Collections.Concurrent;
using System.Globalization;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Game.Replays;

/// <summary>
/// The recorded voyages kept in <c>replays/</c> in the data folder: every voyage that ended as
/// <c>voyage-TIME-levelN.rhreplay</c>, at most the <see cref="KeptVoyages"/> newest, and the best
/// run of each stage (most stars, then the shortest time to the finish) as
/// <c>best-stageNN.rhreplay</c>, kept however old. Files are written atomically, one after the
/// other on a worker thread, so writing never holds up a frame; the best runs are also held in
/// memory, so the game knows at once whether a run beat one. Without a data folder the best runs
/// live in memory only. A damaged or foreign file is passed over with a warning, never trusted.
/// </summary>
public sealed class ReplayShelf
{
    /// <summary>Folder of the replays inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>How many of the newest voyages are kept (the best runs come on top).</summary>
    public const int KeptVoyages = 50;

    private const string VoyagePrefix = "voyage-";
    private const string BestPrefix = "best-stage";

    private readonly Log _log;
    private readonly Dictionary<int, VoyageRecord?> _best = [];
    private readonly ConcurrentQueue<string> _problems = new();
    private readonly object _gate = new();
    private Task _writing = Task.CompletedTask;
    private int _sequence;

    public ReplayShelf(string? dataFolder, Log log)
    {
        _log = log;
        Folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
    }

    /// <summary>The replays folder, or null when nothing is kept on the disk.</summary>
    public string? Folder { get; }

    /// <summary>The file name of the best run of stage <paramref name="template"/>.</summary>
    public static string BestFileName(int template) => BestPrefix + template.ToString("00", CultureInfo.InvariantCulture) + ReplayFormat.Extension;

    /// <summary>The best run of stage <paramref name="template"/>, or null when none finished yet (read from its file once).</summary>
    public VoyageRecord? BestFor(int template)
    {
        ReportProblems();
        if (_best.TryGetValue(template, out var known))
            return known;
        VoyageRecord? best = null;
        if (Folder is not null)
        {
            string path = Path.Combine(Folder, BestFileName(template));
            if (File.Exists(path))
            {
                try
                {
                    best = ReplayFormat.ReadFile(path);
                    if (best.Template != template || !best.Finished)
                        best = null;
                }
                catch (ReplayRefusedException ex)
                {
                    _log.Warning(ex.Message + " The stage's next finish takes its place.");
                }
            }
        }
        _best[template] = best;
        return best;
    }

    /// <summary>
    /// Keeps a voyage that ended: written as the newest voyage, and as its stage's best when it
    /// beats it; older voyages beyond the kept number are removed. Returns true for a new best.
    /// </summary>
    public bool Keep(VoyageRecord record)
    {
        // A custom stage's voyage is kept among the voyages, never as a career stage's best.
        bool best = !record.IsCustomStage && record.Beats(BestFor(record.Template));
        if (best)
            _best[record.Template] = record;
        if (Folder is null)
            return best;
        byte[] bytes = ReplayFormat.Write(record);
        string name = VoyagePrefix + record.RecordedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-"
            + (++_sequence).ToString("0000", CultureInfo.InvariantCulture) + "-level" + record.Level.ToString(CultureInfo.InvariantCulture) + ReplayFormat.Extension;
        string folder = Folder;
        string? bestName = best ? BestFileName(record.Template) : null;
        lock (_gate)
            _writing = _writing.ContinueWith(_ => WriteFiles(folder, name, bestName, bytes), TaskScheduler.Default);
        return best;
    }

    /// <summary>Waits until every voyage handed over is on the disk (at quit, and in tests).</summary>
    public void Flush()
    {
        Task writing;
        lock (_gate)
            writing = _writing;
        writing.Wait();
        ReportProblems();
    }

    /// <summary>The voyage files kept, newest first.</summary>
    public static List<string> VoyageFiles(string folder)
    {
        var files = new List<string>();
        if (!Directory.Exists(folder))
            return files;
        foreach (var path in Directory.EnumerateFiles(folder, VoyagePrefix + "*" + ReplayFormat.Extension))
            files.Add(path);
        files.Sort(static (a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return files;
    }

    private void WriteFiles(string folder, string name, string? bestName, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Platform.Storage.AtomicFile.Write(Path.Combine(folder, name), bytes);
            if (bestName is not null)
                Platform.Storage.AtomicFile.Write(Path.Combine(folder, bestName), bytes);
            var voyages = VoyageFiles(folder);
            for (int i = KeptVoyages; i < voyages.Count; i++)
                File.Delete(voyages[i]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"The replay '{name}' could not be kept in '{folder}': {ex.Message}");
        }
    }

    private void ReportProblems()
    {
        while (_problems.TryDequeue(out var problem))
            _log.Warning(problem);
    }
}
