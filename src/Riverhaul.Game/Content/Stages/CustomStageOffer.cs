using System.Numerics;
using System.Text;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Stages;

/// <summary>
/// The upgrade screen's offer of custom stages: every valid stage file in <c>stages/</c> of the
/// data folder, read again each time the screen opens. One button names the stage on offer and
/// steps to the next when pressed; "Sail" beside it opens the loading screen for it. A file that
/// fails its checks is not offered and is named once in a warning with its first fault. Without a
/// valid stage the offer is hidden.
/// </summary>
public sealed class CustomStageOffer : ScreenHandler
{
    /// <summary>Folder of the custom stages inside the data folder.</summary>
    public const string FolderName = "stages";

    /// <summary>Most stage files read from the folder (in name order).</summary>
    public const int MaxFiles = 100;

    /// <summary>Most characters of a stage's title the button shows.</summary>
    public const int MaxTitleShown = 24;

    private readonly List<StageCheck> _stages = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private string? _folder;
    private Text _caption = null!;
    private int _choice;

    /// <summary>The stages on offer, in file name order.</summary>
    internal IReadOnlyList<StageCheck> Stages => _stages;

    /// <summary>The stage on offer now, or null when there is none.</summary>
    internal StageCheck? Chosen => _stages.Count > 0 ? _stages[_choice] : null;

    /// <summary>Builds the offer at the top left of the upgrade screen <paramref name="screen"/>, reading stages from <paramref name="dataFolder"/> (none without one).</summary>
    internal static CustomStageOffer Build(SceneObject screen, string? dataFolder)
    {
        // Top left, clear of the money at the right and the level's label below.
        var box = Ui.At(screen, SceneNames.CustomStageOffer, new Vector2(0, 1), new Vector2(265, -85), new Vector2(490, 100));
        var choice = Ui.Button(box, SceneNames.CustomStageChoice, "", new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(360, 100), Palette.Neutral);
        var caption = Ui.Write(Ui.Fill(choice.Owner, "Caption", 8f), "", 27, Palette.ButtonText);
        caption.Wrap = true;
        var sail = Ui.Button(box, SceneNames.CustomStageSail, "Sail", new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(120, 100), Palette.Go, 40);
        var offer = box.AddComponent(new CustomStageOffer { _caption = caption, _folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName) });
        choice.Clicked += offer.ChooseNext;
        sail.Clicked += offer.SailChosen;
        box.SetActive(false);
        return offer;
    }

    /// <summary>Offers the next stage (the first after the last).</summary>
    public void ChooseNext()
    {
        if (_stages.Count == 0)
            return;
        _choice = (_choice + 1) % _stages.Count;
        ShowChoice();
    }

    /// <summary>Opens the loading screen for the stage on offer.</summary>
    public void SailChosen()
    {
        if (Chosen is { } stage)
            Game.SailCustomStage(stage);
    }

    /// <summary>The name the button gives a stage: its <paramref name="title"/>, or the name of its <paramref name="file"/>, in characters the interface draws.</summary>
    public static string NameOf(string title, string file)
    {
        string name = title.Trim().Length > 0 ? title.Trim() : Path.GetFileNameWithoutExtension(file);
        var shown = new StringBuilder(Math.Min(name.Length, MaxTitleShown));
        foreach (char c in name)
        {
            if (shown.Length == MaxTitleShown)
                break;
            shown.Append(char.IsAsciiLetterOrDigit(c) || " .,'!?&()-_".Contains(c) ? c : '?');
        }
        return shown.ToString();
    }

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen != GameScreen.Upgrade || !shown)
            return;
        string? chosen = Chosen?.File;
        Find();
        _choice = 0;
        for (int i = 0; i < _stages.Count; i++)
        {
            if (_stages[i].File == chosen)
                _choice = i;
        }
        Owner.SetActive(_stages.Count > 0);
        ShowChoice();
    }

    // Every valid stage file in the folder, in name order; each invalid one is named once (again if it changes).
    private void Find()
    {
        _stages.Clear();
        if (_folder is null || !Directory.Exists(_folder))
            return;
        var files = new List<string>();
        try
        {
            foreach (string file in Directory.EnumerateFiles(_folder, "*" + StageFiles.Extension))
                files.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warning($"The custom stages in '{_folder}' cannot be listed: {ex.Message}.");
            return;
        }
        files.Sort(StringComparer.Ordinal);
        for (int i = 0; i < files.Count && i < MaxFiles; i++)
        {
            var check = StageFiles.Check(files[i]);
            if (check.IsValid)
                _stages.Add(check);
            else if (_warned.Add(files[i] + "|" + check.ContentHash))
                Scene.Log.Warning($"Stage file '{files[i]}' is not offered: {check.FirstFault}.");
        }
        if (files.Count > MaxFiles)
            Scene.Log.Warning($"'{_folder}' holds {files.Count} stage files: only the first {MaxFiles} are offered.");
    }

    private void ShowChoice()
    {
        if (Chosen is not { } stage)
        {
            _caption.Value = "";
            return;
        }
        string count = _stages.Count > 1 ? $" {_choice + 1}/{_stages.Count}" : "";
        _caption.Value = "Custom stage" + count + ":\n" + NameOf(stage.Stage!.Title, stage.File);
    }
}
