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
/// A best run the disk refused (full, read-only) is said in <see cref="BestNotSaved"/> and written
/// again with the next voyage kept and at quit (<see cref="Flush"/>).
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
    private readonly Platform.Storage.PreferencesFileSystem _disk;
    private readonly Dictionary<int, VoyageRecord?> _best = [];
    private readonly Dictionary<(int Seed, int Stage), VoyageRecord?> _bestEndless = [];
    // Best runs the disk refused, by file name: written again before the next voyage and at quit.
    private readonly ConcurrentDictionary<string, byte[]> _unsavedBest = new(StringComparer.Ordinal);
    private volatile string? _bestNotSaved;
    private readonly ConcurrentQueue<string> _problems = new();
    private readonly object _gate = new();
    private Task _writing = Task.CompletedTask;
    private int _sequence;

    public ReplayShelf(string? dataFolder, Log log, Platform.Storage.PreferencesFileSystem? disk = null)
    {
        _log = log;
        _disk = disk ?? Platform.Storage.PreferencesFileSystem.Real;
        Folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
    }

    /// <summary>
    /// Why the last best run handed over is not on the disk ("the disk is full"), once its write
    /// has ended; null while it is being written, once it is kept, and without a data folder.
    /// </summary>
    public string? BestNotSaved => _bestNotSaved;

    /// <summary>True while voyages handed over are still being written (read on the game thread, allocates nothing).</summary>
    public bool Writing
    {
        get
        {
            lock (_gate)
                return !_writing.IsCompleted;
        }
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

    /// <summary>The file name of the best run of stage <paramref name="stage"/> of the endless river of <paramref name="seed"/>.</summary>
    public static string BestEndlessFileName(int seed, int stage) =>
        "best-endless-" + seed.ToString(CultureInfo.InvariantCulture) + "-stage" + stage.ToString(CultureInfo.InvariantCulture) + ReplayFormat.Extension;

    /// <summary>The best run of the stage <paramref name="voyage"/> sails: a career stage, or a seed's stage of the endless river.</summary>
    public VoyageRecord? BestFor(VoyageRecord voyage) =>
        voyage.IsEndless ? BestForEndless(voyage.EndlessSeed, voyage.EndlessStage) : BestFor(voyage.Template);

    /// <summary>The best run of stage <paramref name="stage"/> of the endless river of <paramref name="seed"/>, or null (read from its file once).</summary>
    public VoyageRecord? BestForEndless(int seed, int stage)
    {
        ReportProblems();
        if (_bestEndless.TryGetValue((seed, stage), out var known))
            return known;
        VoyageRecord? best = null;
        if (Folder is not null)
        {
            string path = Path.Combine(Folder, BestEndlessFileName(seed, stage));
            if (File.Exists(path))
            {
                try
                {
                    best = ReplayFormat.ReadFile(path);
                    if (best.EndlessSeed != seed || best.EndlessStage != stage || !best.Finished)
                        best = null;
                }
                catch (ReplayRefusedException ex)
                {
                    _log.Warning(ex.Message + " The stage's next finish takes its place.");
                }
            }
        }
        _bestEndless[(seed, stage)] = best;
        return best;
    }

    /// <summary>
    /// Keeps a voyage that ended: written as the newest voyage, and as its stage's best when it
    /// beats it; older voyages beyond the kept number are removed. Returns true for a new best.
    /// </summary>
    public bool Keep(VoyageRecord record)
    {
        // A custom stage's voyage is kept among the voyages, never as a best run or a ghost.
        bool best = !record.IsCustomStage && record.Beats(BestFor(record));
        if (best && record.IsEndless)
            _bestEndless[(record.EndlessSeed, record.EndlessStage)] = record;
        else if (best)
            _best[record.Template] = record;
        if (Folder is null)
            return best;
        byte[] bytes = ReplayFormat.Write(record);
        string name = VoyagePrefix + record.RecordedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-"
            + (++_sequence).ToString("0000", CultureInfo.InvariantCulture) + (record.IsEndless ? "-endless" + record.EndlessSeed.ToString(CultureInfo.InvariantCulture) + "-stage" + record.EndlessStage.ToString(CultureInfo.InvariantCulture)
            : "-level" + record.Level.ToString(CultureInfo.InvariantCulture)) + ReplayFormat.Extension;
        string folder = Folder;
        string? bestName = !best ? null : record.IsEndless ? BestEndlessFileName(record.EndlessSeed, record.EndlessStage) : BestFileName(record.Template);
        if (best)
            _bestNotSaved = null;
        lock (_gate)
            _writing = _writing.ContinueWith(_ => WriteFiles(folder, name, bestName, bytes), TaskScheduler.Default);
        return best;
    }

    /// <summary>
    /// Removes, off the frame, the temporary files that writes cut short by a kill or a crash left
    /// in the replays folder (".NAME.rhreplay.ID.tmp"): one game runs per data folder, so at its
    /// start no write of another is under way. Call once, as the game starts.
    /// </summary>
    public void SweepLeftovers()
    {
        if (Folder is not { } folder)
            return;
        lock (_gate)
            _writing = _writing.ContinueWith(_ => Sweep(folder), TaskScheduler.Default);
    }

    private void Sweep(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
                return;
            foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + ReplayFormat.Extension + ".*.tmp"))
                _disk.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"Temporary files left in '{folder}' could not be removed: {ex.Message}");
        }
    }

    /// <summary>Waits until every voyage handed over is on the disk (at quit, and in tests).</summary>
    public void Flush()
    {
        Task writing;
        lock (_gate)
        {
            if (Folder is { } folder && !_unsavedBest.IsEmpty)
                _writing = _writing.ContinueWith(_ => WriteUnsavedBest(folder), TaskScheduler.Default);
            writing = _writing;
        }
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

    // The best run first: it is what the summary promised. Then the voyage, then the old ones go.
    private void WriteFiles(string folder, string name, string? bestName, byte[] bytes)
    {
        if (bestName is not null)
        {
            _unsavedBest[bestName] = bytes;
            WriteUnsavedBest(folder);
        }
        else if (!_unsavedBest.IsEmpty)
        {
            WriteUnsavedBest(folder);
        }
        try
        {
            Directory.CreateDirectory(folder);
            Platform.Storage.AtomicFile.Write(Path.Combine(folder, name), bytes, _disk);
            var voyages = VoyageFiles(folder);
            for (int i = KeptVoyages; i < voyages.Count; i++)
                File.Delete(voyages[i]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"The replay '{name}' could not be kept in '{folder}': {ex.Message}");
        }
    }

    private void WriteUnsavedBest(string folder)
    {
        foreach (var (bestName, bytes) in _unsavedBest)
        {
            try
            {
                Directory.CreateDirectory(folder);
                Platform.Storage.AtomicFile.Write(Path.Combine(folder, bestName), bytes, _disk);
                _unsavedBest.TryRemove(new KeyValuePair<string, byte[]>(bestName, bytes));
                _bestNotSaved = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _bestNotSaved = Platform.Storage.DiskProblems.Describe(ex);
                _problems.Enqueue($"The best run '{bestName}' could not be kept in '{folder}' ({ex.Message}); it is tried again with the next voyage and at quit.");
            }
        }
    }

    private void ReportProblems()
    {
        while (_problems.TryDequeue(out var problem))
            _log.Warning(problem);
    }
}
