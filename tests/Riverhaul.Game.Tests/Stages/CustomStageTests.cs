/*
 * Drives whole games through the custom stage offer: choosing a stage on the upgrade screen,
 * loading, sailing, finishing or giving up, and returning to the career. Each test has its own
 * data folder with one valid stage, and Boot starts a game on it with an in-memory career at level
 * 4 with 5000 money. The tests then click through the screens and compare money, level and stored
 * keys with those starting values. FullHold.Keep comes before the custom stage is opened, so that
 * there is a load to buy back and later return.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Content.Stages;
using Riverhaul.Game.Core;
using Riverhaul.Game.Players;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Stages;

/// <summary>
/// Stage files in <c>stages/</c> of the data folder are offered on the upgrade screen; a custom
/// stage is sailed with the career's boat and load, pays nothing and costs nothing, and leaves
/// the career's level and stored keys as they were.
/// </summary>
public sealed class CustomStageTests : IDisposable
{
    /// <summary>
    /// Differs from the example stage's template, 7, so the stage names Level4 and Level7 tell the
    /// career's stage from the custom one.
    /// </summary>
    private const int Level = 4;
    private const long Money = 5000;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "riverhaul-custom-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Boot hands this sink to the game, and tests read the warnings about rejected stage files
    /// from it.
    /// </summary>
    private readonly CapturingLogSink _log = new();

    /// <summary>
    /// Tests that need other files add them, and the one that needs no valid stage deletes this
    /// one.
    /// </summary>
    public CustomStageTests()
    {
        Directory.CreateDirectory(Path.Combine(_data, CustomStageOffer.FolderName));
        Stage("millrace.json", StageExample.Text());
    }

    public void Dispose()
    {
        // Cleaning up is best effort: an IOException here must not turn a passed test into a
        // failed one.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Offer_ShowsEachValidStage_AndNamesEachInvalidFileOnceWithItsFirstFault()
    {
        // A push of 4 is readable but not accepted, so the file must be named in a warning and
        // left out of the count of two.
        Stage("broken.json", StageExample.Text().Replace("\"push\": 0.8", "\"push\": 4", StringComparison.Ordinal));
        Stage("another.json", StageExample.Text().Replace("Millrace Bend", "Second Reach", StringComparison.Ordinal));
        var g = Boot();

        var offer = Offer(g);
        Assert.True(offer.Owner.ActiveInHierarchy);
        // The order follows the file names, not the titles or the order of writing: another.json
        // comes first although it was written last and its title, Second Reach, sorts after
        // Millrace Bend.
        Assert.Equal(["another.json", "millrace.json"], offer.Stages.Select(s => Path.GetFileName(s.File)));
        Assert.Equal("Custom stage 1/2:\nSecond Reach", Caption(g));
        g.Click(SceneNames.CustomStageChoice);
        Assert.Equal("Custom stage 2/2:\nMillrace Bend", Caption(g));
        // From the last stage the choice wraps round to the first.
        g.Click(SceneNames.CustomStageChoice);
        Assert.Equal("Custom stage 1/2:\nSecond Reach", Caption(g));

        // The upgrade screen opening again reads the folder again, without a second warning.
        g.Game.SetUpgradeScene();
        g.Frames(2);
        var warnings = _log.Messages().Where(l => l.Contains("broken.json", StringComparison.Ordinal)).ToList();
        // Single fails on a second warning as well as on none, so it covers both readings of the
        // folder.
        var warning = Assert.Single(warnings);
        Assert.Contains("is not offered: line ", warning);
        Assert.Contains("field 'water[0].push'", warning);
    }

    [Fact]
    public void Offer_IsReachedWithTheKeyboard_AndEnterSailsTheStageOnOffer()
    {
        var g = Boot();
        FullHold.Keep(g.Game, Level);

        // Tab moves the focus once a frame until it reaches the sail button. Twenty presses are
        // the limit, and the assertion after the loop tells a found button from a loop that ran
        // out.
        for (int i = 0; i < 20 && g.Scene.Ui.Focused?.Name != SceneNames.CustomStageSail; i++)
        {
            g.Host.PressKey(Riverhaul.Platform.Input.Key.Tab);
            g.Frames();
        }
        Assert.Equal(SceneNames.CustomStageSail, g.Scene.Ui.Focused?.Name);
        g.Host.PressKey(Riverhaul.Platform.Input.Key.Enter);
        g.Frames(2);

        Assert.True(g.Game.SailsCustomStage);
        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Offer_IsHidden_WithoutAValidStage()
    {
        File.Delete(Path.Combine(_data, CustomStageOffer.FolderName, "millrace.json"));
        // This file gives a template and nothing else, and is reported as one that cannot be read,
        // in other words than a stage with a value out of range.
        Stage("broken.json", "{ \"template\": 3 }");
        var g = Boot();

        Assert.False(Offer(g).Owner.ActiveInHierarchy);
        Assert.Contains(_log.Messages(), l => l.Contains("broken.json", StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void CustomStage_SailedToItsFinish_PaysNothing_AndLeavesTheCareerAsItWas()
    {
        var g = Boot();
        var game = g.Game;
        FullHold.Keep(game, Level);
        // Taken after the load is kept and before the custom stage opens, so a difference later
        // can only come from the custom stage.
        var keysBefore = StoredKeys(g);

        g.Click(SceneNames.CustomStageSail);
        Assert.True(game.SailsCustomStage);
        Assert.Equal("Level7", game.CurrentStage!.Name);
        Assert.True(game.TotalPrice > 0, "the kept load was not bought back");
        long load = game.TotalPrice;
        // Buying the load back moves its price out of the career's money: what is left and the
        // load together are still 5000.
        Assert.Equal(Money, game.Money + load);

        var probe = SailToFinish(g);
        Assert.True(probe.Touched, "the boat never reached the custom stage's finish");
        // Reaching the finish does not end the voyage at once; the game needs time to count the
        // cargo and show its result.
        g.Seconds(12f);

        Assert.True(game.CurrentValue > 0, "the finish counted nothing delivered");
        Assert.Equal(Level, game.Level);
        // Cargo was delivered, yet the money is still short by exactly the load, so nothing was
        // paid for it.
        Assert.Equal(Money - load, game.Money);
        Assert.True(game.ButtonRetry.ActiveInHierarchy);
        Assert.False(game.ButtonNext.ActiveInHierarchy);
        Assert.Equal(GameManager.CustomStageDoneCaption, game.ButtonRetryCaption.Value);
        Assert.Equal(GameManager.CustomStagePaysNothing, game.StarShortfallText.Value);
        // A crash now would cost nothing: the stored money still holds the load.
        Assert.Equal(keysBefore, StoredKeys(g));

        g.Click(SceneNames.ButtonRetry);
        g.Frames(2);
        Assert.False(game.SailsCustomStage);
        // Leaving the finished stage returns the price of the load, so the money is back at 5000
        // and the hold is empty.
        Assert.Equal(Money, game.Money);
        Assert.Equal(0, game.TotalPrice);
        Assert.Equal("Level" + Level, game.CurrentStage!.Name);
        Assert.Equal(keysBefore, StoredKeys(g));
        // The next loading screen buys back the load the custom stage sailed from.
        game.SwitchToAddItemsPage();
        Assert.Equal(load, game.TotalPrice);
    }

    [Fact]
    public void CustomStage_LeftFromItsLoadingScreen_GivesTheLoadBack_AndTheCareerStageReturns()
    {
        var g = Boot();
        var game = g.Game;
        FullHold.Keep(game, Level);

        g.Click(SceneNames.CustomStageSail);
        g.Seconds(0.6f);
        // Read before leaving, because the career's loading screen must later buy back a load of
        // the same price.
        long load = game.TotalPrice;
        Assert.True(load > 0);
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames(2);

        Assert.False(game.SailsCustomStage);
        Assert.Equal(Money, game.Money);
        Assert.Equal("Level" + Level, game.CurrentStage!.Name);
        // The career's own loading screen then sails the career's stage with the same load.
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        Assert.Equal(load, game.TotalPrice);
        Assert.Equal("Level" + Level, game.CurrentStage!.Name);
    }

    [Fact]
    public void Banner_NamesTheCustomStageOnItsLoadingScreenAndVoyage_AndNeverOnTheCareers()
    {
        var g = Boot();
        var game = g.Game;
        FullHold.Keep(game, Level);
        // Looked up once and used to the end: the same object has to appear and disappear as the
        // custom stage comes and goes.
        var banner = SceneTree.Descendants(game.CanvasMain).Single(o => o.Name == SceneNames.CustomStageBanner);
        // Holds the text from before any custom stage was opened. The last assertion checks this
        // early value, not what the banner says by then.
        string caption = banner.Children[0].GetComponent<Riverhaul.Platform.UI.Text>()!.Value;

        g.Click(SceneNames.CustomStageSail);
        Assert.True(banner.ActiveInHierarchy, "no banner on the custom stage's loading screen");
        Assert.Equal("Custom stage: Millrace Bend" + CustomStageBanner.PaysNothing, banner.Children[0].GetComponent<Riverhaul.Platform.UI.Text>()!.Value);
        g.Seconds(0.6f);
        game.GOBoat();
        // GOBoat only starts the launch; isGoBoat turns true some frames later, when the boat can
        // be steered.
        Assert.True(g.Host.RunUntil(() => game.isGoBoat, 200));
        Assert.True(banner.ActiveInHierarchy, "no banner on the custom stage's voyage");

        g.Click(SceneNames.ButtonRetryInGamePlay);
        g.Frames(2);
        Assert.False(banner.ActiveInHierarchy);
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        Assert.False(banner.ActiveInHierarchy, "the career's loading screen shows the custom stage's banner");
        Assert.Equal("", caption);
    }

    [Fact]
    public void CustomStage_LostVoyage_GivesTheLoadBack()
    {
        var g = Boot();
        var game = g.Game;
        FullHold.Keep(game, Level);
        g.Click(SceneNames.CustomStageSail);
        g.Seconds(0.6f);
        game.GOBoat();
        // The voyage must be under way before the retry, or the test would repeat the one that
        // leaves from the loading screen.
        Assert.True(g.Host.RunUntil(() => game.isGoBoat, 200));
        g.Seconds(1f);

        // The retry during the voyage gives up the stage.
        g.Click(SceneNames.ButtonRetryInGamePlay);
        g.Frames(2);

        Assert.False(game.SailsCustomStage);
        Assert.Equal(Money, game.Money);
        Assert.Equal(Level, game.Level);
    }

    [Fact]
    public void SailOnOpening_OpensTheLoadingScreenOfAValidStage_AndRefusesAnInvalidOne()
    {
        var g = Boot();
        string bad = Stage("bad.json", StageExample.Text().Replace("\"template\": 7", "\"template\": 0", StringComparison.Ordinal));

        // Attach returns the reason for a refusal, or null when it accepts the stage. The invalid
        // file goes first, which also shows that a refusal does not stop the next stage from
        // opening.
        Assert.Contains("field 'template'", SailOnOpening.Attach(g.Scene, bad));
        Assert.Null(SailOnOpening.Attach(g.Scene, Path.Combine(_data, CustomStageOffer.FolderName, "millrace.json")));
        // The stage is not opened within Attach itself, so the game gets two frames to do it.
        g.Frames(2);

        Assert.True(g.Game.SailsCustomStage);
        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy);
        Assert.Equal("Millrace Bend", g.Game.SailingCustomStage!.Stage!.Title);
    }

    /// <summary>
    /// A blank title gives way to the file name without its extension, and each character that
    /// cannot be drawn becomes one question mark. A long title is cut after 24 characters without
    /// trimming, so the last row ends in a space.
    /// </summary>
    [Theory]
    [InlineData("Millrace Bend", "a.json", "Millrace Bend")]
    [InlineData("  ", "my-river.json", "my-river")]
    [InlineData("Fjörd ★ run", "a.json", "Fj?rd ? run")]
    [InlineData("A title far longer than the button has room for", "a.json", "A title far longer than ")]
    public void NameOf_KeepsToCharactersTheInterfaceDraws(string title, string file, string shown) =>
        Assert.Equal(shown, CustomStageOffer.NameOf(title, file));

    /// <summary>
    /// Money is stored as text and the levels as integers, the same types StoredKeys reads them
    /// with. The store lives in memory, so no test sees the preferences of another.
    /// </summary>
    private GameHost Boot()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, Level);
        store.SetString(GameManager.MoneyKey, Money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(GameManager.WeightLevelKey, Level);
        var services = new SceneServices { Preferences = store, DataFolder = _data, Log = new Log(_log) };
        return GameHost.BootWith(services);
    }

    /// <summary>
    /// Writes a stage file into the folder the offer reads, replacing one of the same name, and
    /// returns its full path.
    /// </summary>
    private string Stage(string name, string text)
    {
        string path = Path.Combine(_data, CustomStageOffer.FolderName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The search also finds inactive objects, which the test of the hidden offer depends on.
    /// Single throws if the offer is missing or there is more than one.
    /// </summary>
    private static CustomStageOffer Offer(GameHost g) =>
        SceneTree.Descendants(g.Game.CanvasUpgradeBoat).Single(o => o.Name == SceneNames.CustomStageOffer).GetComponent<CustomStageOffer>()!;

    /// <summary>
    /// The caption belongs to the button's first child, not to the button.
    /// </summary>
    private static string Caption(GameHost g) =>
        SceneTree.Descendants(Offer(g).Owner).Single(o => o.Name == SceneNames.CustomStageChoice).Children[0].GetComponent<Riverhaul.Platform.UI.Text>()!.Value;

    /// <summary>
    /// Takes a snapshot of the career's keys for comparing before and after. A key that is not
    /// stored is entered as empty text instead of being left out, so each snapshot has the same
    /// five entries and a missing key needs no special case.
    /// </summary>
    private static Dictionary<string, string> StoredKeys(GameHost g)
    {
        var p = g.Preferences;
        var keys = new Dictionary<string, string>();
        foreach (string key in new[] { GameManager.LevelKey, GameManager.WeightLevelKey, GameManager.LevelBoatKey })
            keys[key] = p.HasKey(key) ? p.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        foreach (string key in new[] { GameManager.MoneyKey, GameManager.LevelAddsOnKey })
            keys[key] = p.HasKey(key) ? p.GetString(key) : "";
        return keys;
    }

    /// <summary>
    /// Launches from an open loading screen and steers along the current stage's spline until the
    /// probe is touched. It gives up after 5400 frames and returns the probe either way, so the
    /// caller has to check Touched.
    /// </summary>
    private static ContactProbe SailToFinish(GameHost g)
    {
        var game = g.Game;
        g.Seconds(0.6f);
        game.GOBoat();
        Assert.True(g.Host.RunUntil(() => game.isGoBoat, 200), "the launch never handed the boat over");
        g.Seconds(0.1f);
        // Added only after the boat is handed over, so nothing met during the launch can count as
        // the finish.
        var probe = game.Boat.AddComponent(new ContactProbe());
        var helm = new CourseSteering(g.Boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline);
        for (int frames = 0; !probe.Touched && frames < 90 * 60; frames++)
        {
            // Steering comes before the frame, so each frame runs with the helm set for the boat's
            // latest position.
            helm.Steer();
            g.Frames();
        }
        // Lets go of the controls, so that no steering is held while the caller runs the game on.
        helm.Release();
        return probe;
    }
}
