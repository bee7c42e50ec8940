using System.Globalization;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// Progress: the five stored keys, start-up, SetMoney and quitting.
public sealed partial class GameManager
{
    /// <summary>Preferences key of <see cref="Money"/> (decimal text).</summary>
    public const string MoneyKey = "Money";

    /// <summary>Preferences key of <see cref="Level"/> (integer).</summary>
    public const string LevelKey = "Level";

    /// <summary>Preferences key of <see cref="LevelBoat"/> (integer, read only).</summary>
    public const string LevelBoatKey = "LevelBoat";

    /// <summary>Preferences key of <see cref="LevelAddsOn"/> ("n&amp;" eight times).</summary>
    public const string LevelAddsOnKey = "LevelAddsOn";

    /// <summary>Preferences key of <see cref="WeightLevel"/> (integer).</summary>
    public const string WeightLevelKey = "WeightLevel";

    /// <summary>Money of a new player.</summary>
    public const long StartingMoney = 500;

    /// <summary>Number of add-ons, and of entries in the stored add-on levels.</summary>
    public const int AddOnCount = 8;

    private bool _startedUp;

    /// <summary>Stores <see cref="Money"/> under "Money" (with a load that has not sailed yet) and shows it on the money label.</summary>
    public void SetMoney()
    {
        Ledger.Store();
        Ledger.ShowMoney();
    }

    /// <summary>True when the scene content has been applied (a controller made by <see cref="Instance"/> alone has none).</summary>
    private bool HasContent => MoneyText is not null && BoatTemplate is not null && ChooseItemPanel is not null;

    private void StartUp()
    {
        if (!HasContent)
        {
            Scene.Log.Warning("GameManager has no scene content; the game does not start.");
            return;
        }
        var stored = StoredProgress.Read(Scene.Preferences, Scene.Log, AddOnPartCounts(), ListWeightValue.Count);
        if (stored.HadBadValues)
            KeepPreferencesCopyAside();

        // Every value replaced at reading is written back once, so the next start finds it usable.
        Ledger.Begin(stored.Balance);
        if (stored.WasReplaced(MoneyKey))
            Scene.Preferences.SetString(MoneyKey, MoneyFormat.Plain(stored.Balance));
        SetMoney();
        if (stored.WriteLevel)
            Scene.Preferences.SetInt(LevelKey, stored.Level);
        Level = stored.Level;
        CurrentBucket = 0;
        LevelBoat = stored.LevelBoat;
        if (stored.AddOnsText.Length > 0)
            Scene.Log.Info("TempStringLevelAddsOn" + stored.AddOnsText);
        LevelAddsOn.Clear();
        LevelAddsOn.AddRange(stored.AddOns);
        if (stored.WasReplaced(LevelAddsOnKey))
            SetNewUpgradeLevel();

        BuildPriceTables();
        NumberItemTemplates();
        WeightLevel = stored.WeightLevel;
        if (stored.WasReplaced(WeightLevelKey))
            Scene.Preferences.SetInt(WeightLevelKey, stored.WeightLevel);
        BuildCapacities();
        FillSlotCaptionsAndIcons();
        ResumeEndlessRun();
        _startedUp = true;
        SetUpgradeScene();
    }

    // The child count of each add-on holder on the boat template: the top level of that add-on.
    private int[] AddOnPartCounts()
    {
        var counts = new int[AddOnCount];
        for (int i = 0; i < AddOnCount; i++)
            counts[i] = AddOnStages(i);
        return counts;
    }

    // A stored value had to be replaced: keep the file as it was before the first write changes it.
    private void KeepPreferencesCopyAside()
    {
        var path = Scene.Preferences.FilePath;
        if (path is null || !File.Exists(path))
            return;
        var copy = path + ".before-repair-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
        try
        {
            File.Copy(path, copy, overwrite: false);
            Scene.Log.Warning($"The stored progress had values the game could not use; the original file is kept as {copy}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warning($"The stored progress had values the game could not use, and a copy of {path} could not be kept: {e.Message}");
        }
    }

    private void SettleOnQuit()
    {
        if (!_startedUp)
            return;
        SettleFinishAsAtQuit();
        // The load is given back as the upgrade screen gives it back: from the loading screen, and
        // from a launch whose boat has not been handed over yet.
        bool loading = SceneObject.IsAlive(ChooseItemPanel) && ChooseItemPanel.ActiveSelf && ChooseItemPanel.ActiveInHierarchy;
        if (loading || LaunchAwaitingHandOver)
            SetUpgradeScene();
    }

    /// <summary>A finish still counting when the game quits pays out and stores its level at once.</summary>
    partial void SettleFinishOnQuit();
}
