namespace Riverhaul.Game.Content;

/// <summary>The object names that the rules, the scene builders and the tests share.</summary>
public static class SceneNames
{
    public const string GameManager = "GameManager";
    public const string CanvasMain = "CanvasMain";
    public const string PanelMoney = "PanelMoney";
    public const string MoneyText = "MoneyText";
    public const string LevelTop = "LevelTop";
    public const string EndlessOffer = "EndlessOffer";
    public const string EndlessRiverButton = "EndlessRiverButton";
    public const string EndlessSeed = "EndlessSeed";
    public const string EndlessBest = "EndlessBest";
    public const string CanvasUpgradeBoat = "CanvasUpgradeBoat";
    public const string WeightUpgrade = "WeightUpgrade";
    public const string NextButtonAtUpgradeScene = "NextButtonAtUpgradeScene";
    public const string CustomStageOffer = "CustomStageOffer";
    public const string CustomStageChoice = "CustomStageChoice";
    public const string CustomStageSail = "CustomStageSail";
    public const string CustomStageBanner = "CustomStageBanner";
    public const string ChooseItemPanel = "ChooseItemPanel";
    public const string ChooseItemScroll = "ChooseItemScroll";
    public const string CanvasDropHere = "CanvasDropHere";
    public const string DropHint = "DropHint";
    public const string EmptyDeckHint = "EmptyDeckHint";

    /// <summary>The loading screen's line that names the keys of the deck cursor.</summary>
    public const string CursorKeysHint = "CursorKeysHint";

    /// <summary>The mark at the bottom of the screen while a recorded voyage plays back.</summary>
    public const string ReplayMark = "ReplayMark";

    /// <summary>The catalogue's marks at its left and right edges, shown while the row runs on past them.</summary>
    public const string CatalogueMoreLeft = "CatalogueMoreLeft";

    /// <inheritdoc cref="CatalogueMoreLeft"/>
    public const string CatalogueMoreRight = "CatalogueMoreRight";

    /// <summary>The picture of the loading screen's cursor that the gamepad and the keys move.</summary>
    public const string DeckCursor = "DeckCursor";
    public const string TotalPriceText = "TotalPriceText";
    public const string WeightText = "WeightText";
    public const string ButtonGo = "ButtonGo";
    public const string StageUnavailableText = "StageUnavailableText";
    public const string ButtonClearAll = "ButtonClearAll";
    public const string ButtonBackToUpgrade = "ButtonBackToUpgrade";
    public const string PanelArrowControlBoat = "PanelArrowControlBoat";
    public const string ButtonTop = "ButtonTop";
    public const string ButtonBottom = "ButtonBottom";
    public const string ButtonLeft = "ButtonLeft";
    public const string ButtonRight = "ButtonRight";
    public const string ButtonRetryInGamePlay = "ButtonRetryInGamePlay";
    public const string BGAtFinish = "BGAtFinish";
    public const string SliderEnd = "SliderEnd";
    public const string TextInSlider = "TextInSlider";
    public const string StarsInSlide = "StarsInSlide";
    public const string MultiplyFromStars = "MultiplyFromStars";
    public const string ButtonNext = "ButtonNext";
    public const string ButtonRetry = "ButtonRetry";
    public const string ButtonPlay = "ButtonPlay";
    public const string ButtonUpgradeBoat = "ButtonUpgradeBoat";
    public const string DragTrail = "DragTrail";
    public const string MainCamera = "MainCamera";
    public const string ForCamera = "ForCamera";
    public const string FollowCamera = "FollowCamera";
    public const string CanvasPause = "CanvasPause";
    public const string PausePanel = "PausePanel";
    public const string ButtonResume = "ButtonResume";
    public const string ButtonSound = "ButtonSound";
    public const string ButtonFullscreen = "ButtonFullscreen";
    public const string ButtonQuit = "ButtonQuit";
    public const string ButtonQuality = "ButtonQuality";
    public const string QualityNotice = "QualityNotice";

    /// <summary>The line that says the progress cannot be saved.</summary>
    public const string SaveNotice = "SaveNotice";

    /// <summary>The sound button in the corner of every screen, under the money panel.</summary>
    public const string ButtonSoundCorner = "ButtonSoundCorner";

    /// <summary>The pointers of the upgrade screen: at the button on to the loading screen, and at the capacity button.</summary>
    public const string LoadCargoPointer = "LoadCargoPointer";
    public const string CapacityPointer = "CapacityPointer";

    /// <summary>What a finish without a star says was missing, under the star bar.</summary>
    public const string StarShortfallText = "StarShortfallText";

    /// <summary>The finish summary's line about the stage's best run.</summary>
    public const string BestRunText = "BestRunText";

    /// <summary>The banner over a voyage lost with all its cargo.</summary>
    public const string CargoLostBanner = "CargoLostBanner";

    /// <summary>Name of the mark on the star bar where star <paramref name="star"/> (1 to 5) is earned.</summary>
    public static string StarMark(int star) => "StarMark" + star.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Names of the moving obstacles whose motion their name chooses (see <see cref="Voyage.ObstacleKinds.OfObjectName"/>).</summary>
    public const string FenceUpDown = "FenceUpDown";
    public const string Statue = "Statue";
    public const string Rotate = "Rotate";
    public const string FenceMove45 = "FenceMove45";

    /// <summary>Name of catalogue slot <paramref name="index"/> ("Slot0", "Slot1", ...).</summary>
    public static string Slot(int index) => "Slot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Names of the eight add-on buttons, in add-on order.</summary>
    public static readonly string[] AddOnButtons =
        ["AddOnMotor", "AddOnCabin", "AddOnMast", "AddOnLamps", "AddOnRailing", "AddOnCrane", "AddOnRadar", "AddOnHorn"];

    /// <summary>What the player reads on the eight add-on buttons.</summary>
    public static readonly string[] AddOnTitles = ["Motor", "Cabin", "Mast", "Lamps", "Railing", "Crane", "Radar", "Horn"];
}
