using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// Where each level template comes from: the level file of the content folder when it loads and
/// passes its checks, else the built-in copy of that file compiled into the game, said once in the
/// log. A broken file never reaches play: with no good copy at all the template does not load, and
/// the game refuses to launch on it.
/// </summary>
internal sealed class LevelSource
{
    private readonly ResourceLibrary _files;
    private readonly Log _log;
    private readonly string _contentFolder;
    private readonly Func<int, byte[]?> _builtIn;
    private readonly bool[] _told = new bool[GameManager.TemplateCount + 1];
    private Exception? _rejection;

    private LevelSource(Scene scene, string contentFolder, Func<int, byte[]?> builtIn)
    {
        _log = scene.Log;
        _contentFolder = contentFolder;
        _builtIn = builtIn;
        // A library of the level files alone, with the game's own safeguards on the way to a file;
        // its warnings (what is wrong with a file, field by field) go to the game's log.
        _files = new ResourceLibrary(scene.Log);
        _files.AddContentFolder(contentFolder);
        _files.RegisterFileLoader(".json", LoadChecked);
    }

    /// <summary>
    /// Registers the templates "Level/Level1" to "Level/Level18" of <paramref name="scene"/>, each
    /// built on its first load from its file under <paramref name="contentFolder"/> or, when that
    /// cannot be used, from <paramref name="builtIn"/> (the copy compiled into the game; tests take
    /// copies away). A missing file is named in the log at once.
    /// </summary>
    public static void Register(Scene scene, string contentFolder, Func<int, byte[]?> builtIn)
    {
        var source = new LevelSource(scene, contentFolder, builtIn);
        for (int n = 1; n <= GameManager.TemplateCount; n++)
        {
            int template = n;
            if (!File.Exists(source.FileOf(template)))
                source.Tell(template, "is missing");
            scene.Resources.Register(GameManager.LevelPathPrefix + GameManager.TemplateNameFor(template), () => source.Load(template)!);
        }
    }

    private string FileOf(int template) =>
        Path.Combine(_contentFolder, GameManager.LevelPathPrefix + GameManager.TemplateNameFor(template) + ".json");

    // The stage template of one level, or null (tried again on the next load) when neither its file
    // nor a built-in copy gives one.
    private SceneObject? Load(int template)
    {
        _rejection = null;
        var result = _files.Load(GameManager.LevelPathPrefix + GameManager.TemplateNameFor(template));
        if (result.IsLoaded && result.Value is SceneObject stage)
            return stage;

        string why = result.Status == ResourceLoadStatus.Missing ? "is missing"
            : _rejection is LevelFileException rejected ? (rejected.Unreadable ? "cannot be read as a level" : "fails the level checks")
            : _rejection is not null ? "cannot be built into a stage"
            : IsEmpty(FileOf(template)) ? "is empty"
            : "cannot be read";
        Tell(template, why);
        return BuiltInStage(template);
    }

    private SceneObject? BuiltInStage(int template)
    {
        byte[]? bytes = _builtIn(template);
        if (bytes is null)
            return null;
        try
        {
            return LevelLoader.Load(FileOf(template), bytes);
        }
        catch (LevelFileException ex)
        {
            _log.Warning($"The built-in copy of level template {template} cannot be used: {ex.Message}.");
            return null;
        }
    }

    // One line for each template whose file cannot be used: the file, why, and what plays instead.
    private void Tell(int template, string why)
    {
        if (_told[template])
            return;
        _told[template] = true;
        string instead = _builtIn(template) is null
            ? $"there is no built-in copy of level template {template}, so it cannot be played"
            : $"the built-in copy of level template {template} is used";
        _log.Warning($"Level file '{FileOf(template)}' {why}: {instead}.");
    }

    // A named pipe or a device tells no length either: only a plain file is empty (read without waiting).
    private static bool IsEmpty(string file) => PlainFiles.ReadAtMost(file, 0, out _) is { Length: 0 };

    private object LoadChecked(string file, byte[] bytes)
    {
        try
        {
            return LevelLoader.Load(file, bytes);
        }
        catch (Exception ex)
        {
            _rejection = ex;
            throw;
        }
    }
}
