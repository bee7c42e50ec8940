using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

/// <summary>
/// The one controller of the game. It holds every piece of state that more than one part of the
/// game touches (the player's progress, the economy tables, the objects of every screen and of the
/// camera rig) and carries the operations of the game core; the other components reach it through
/// <see cref="Instance"/>. Fields without a setter in code are scene content, filled by
/// <c>GameScene.Build</c>. The operations live in partial files by concern.
/// </summary>
public sealed partial class GameManager : Component
{
    public List<OldPositionItem> ListKeepPositionInChooseItem = [];
    public bool isGoBoat;
    public ScrollView ChooseItemScroll = null!;
    public List<Texture> ImageIcons = [];
    public SceneObject ButtonPriceWeight = null!;
    public Color colorSky;
    public Text WeightText = null!;
    public Text TotalPriceText = null!;
    public int TotalPrice;
    public int AllCurrentWeight;
    public int MaxWeight;
    public int WeightLevel;
    public bool isButtonClose;
    public SceneObject NextButtonAtUpgradeScene = null!;
    public SceneObject CanvasDropHere = null!;
    public List<SceneObject> ListParticleBigUpgrade = [];
    public int CountParticleBigUpgrade;
    public List<SceneObject> ListParticleUpgrade = [];
    public int CountParticleUpgrade;
    public List<SceneObject> ListButtonUpgradeBoat = [];
    public SceneObject Forcamera_ForUpgrade = null!;
    public SceneObject Forcamera_ForChooseItem = null!;
    public SceneObject Forcamera_OnPlay = null!;
    public VirtualCamera Cinema_ForUpgrade = null!;
    public VirtualCamera Cinema_ForChoose = null!;
    public VirtualCamera Cinema_OnPlay = null!;
    public SceneObject CanvasUpgradeBoat = null!;
    public SceneObject CanvasMain = null!;
    public List<int> LevelAddsOn = [];
    public SceneObject fingerTutorialAtResetInGamePlay = null!;
    public SceneObject fingerTutorialInSlot = null!;
    public SceneObject fingerTutorialAtDropHere = null!;
    public SceneObject fingerTutorial = null!;
    public SceneObject ButtonUpgradeBoat = null!;
    public SceneObject ButtonUpgradeBoatLockLevel = null!;
    public Text ButtonUpgradeBoatLockLevelText = null!;
    public Text ButtonUpgradeBoatPriceText = null!;
    public SceneObject BGAtFinish = null!;
    public Text MultiplyFromStars = null!;
    public SceneObject PositionMultiplyFromStarsOld = null!;
    public SceneObject PositionStars = null!;
    public SceneObject PositionStarsOld = null!;
    public SceneObject PositionAllMoneyInMatch = null!;
    public SceneObject PositionAllMoneyInMatchOld = null!;
    public SceneObject PanelMoney = null!;
    public Text MoneyText = null!;

    /// <summary>The player's money; stored under "Money" by <see cref="SetMoney"/>.</summary>
    public long Money;

    /// <summary>The cargo value that fills the finish slider, computed at launch.</summary>
    public int MaxPointEachLevel;

    public List<int> ListFieldOfViewAfterButtonGO = [];
    public List<float> ListFollowOffsetyAfterButtonGO = [];

    /// <summary>Carrying capacity by capacity level.</summary>
    public List<int> ListWeightValue = [];

    /// <summary>Price of each capacity level.</summary>
    public List<int> ListWeightPrice = [];

    /// <summary>Price of each catalogue item.</summary>
    public List<int> ListPriceItems = [];

    /// <summary>Add-on prices by add-on level; also the base of the item prices.</summary>
    public List<int> ListPriceUpgradeBoat = [];

    /// <summary>Lowest game level at which an add-on standing at level n may be raised.</summary>
    public List<int> ListMinimumLevelsUpgradeBoat = [];

    public List<int> ListFieldOfViewAtFirst = [];
    public List<float> ListFollowOffsetyAtStart = [];

    /// <summary>Payout of each catalogue item at the finish.</summary>
    public List<int> ListItemValue = [];

    /// <summary>Value of the cargo delivered in the current voyage.</summary>
    public int CurrentValue;

    public NumberPopupTemplate popupNumber = null!;
    public Slider SliderEnd = null!;
    public Text TextInSlider = null!;
    public SceneObject StarsInSlide = null!;
    public List<SceneObject> ListAllStars = [];

    /// <summary>The catalogue panel: shown exactly while the loading screen is open.</summary>
    public SceneObject ChooseItemPanel = null!;

    /// <summary>The catalogue slots, one per catalogue index.</summary>
    public List<SceneObject> ListAllIcons = [];

    /// <summary>The cargo item templates, one per catalogue index.</summary>
    public List<SceneObject> ListAllTemplates = [];

    public VirtualCamera FollowCamera_cam = null!;

    /// <summary>The cargo items placed on the boat.</summary>
    public List<SceneObject> AllUsedBox = [];

    /// <summary>The camera anchor that the live virtual camera follows.</summary>
    public SceneObject ForCamera = null!;

    public SceneObject ButtonRetryInGamePlay = null!;
    public SceneObject PanelArrowControlBoat = null!;
    public SceneObject ButtonGo = null!;
    public Camera M_camera = null!;
    public SceneObject WinParticle = null!;
    public SceneObject BoatTemplate = null!;

    /// <summary>The current boat instance, carrying the <c>Boat</c> component.</summary>
    public SceneObject Boat = null!;

    public Text LevelTop = null!;
    public bool isFinish;

    /// <summary>The current level number, 1 or more; stored under "Level".</summary>
    public int Level;

    public int CountAllObjects;
    public int LevelBoat;

    /// <summary>The next stage, created ahead of time by <see cref="NextButton"/>.</summary>
    public SceneObject? NextStageObject;

    /// <summary>The current stage, carrying a <see cref="LevelEach"/>.</summary>
    public SceneObject? CurrentStage;

    public SceneObject ChoosePanel = null!;
    public SceneObject ButtonPlay = null!;
    public SceneObject ButtonRetry = null!;
    public SceneObject ButtonNext = null!;

    /// <summary>The caption of <see cref="ButtonRetry"/>: "Retry" over a lost voyage, "Try again" after a finish without a star.</summary>
    public Text ButtonRetryCaption = null!;

    /// <summary>Under the star bar after a finish without a star: the value delivered against the point target, and what a star needs.</summary>
    public Text StarShortfallText = null!;

    /// <summary>Shown over a voyage lost with all its cargo.</summary>
    public SceneObject CargoLostBanner = null!;

    private static GameManager? _instance;

    /// <summary>Catalogue index of the chosen item kind; -1 for none.</summary>
    public int CurrentBucket;

    /// <summary>The item being placed or moved by the finger.</summary>
    public SceneObject? CurrentItemDrop;

    /// <summary>The one writer of the money and the load (see <see cref="Core.Ledger"/>).</summary>
    public Ledger Ledger => _ledger ??= new Ledger(this);

    private Ledger? _ledger;

    /// <summary>Carrying capacity of the current capacity level.</summary>
    public int Capacity => ListWeightValue[WeightLevel];

    /// <summary>The loading screen's hints (content; refreshed after every change of the chosen kind, the money or the load).</summary>
    public Cargo.LoadingHints LoadingHints = null!;

    /// <summary>The ghost of the chosen kind where a touch would put it (content; cursors other than the mouse aim it).</summary>
    public Cargo.PlacementPreview? PlacementPreview;

    /// <summary>The loading screen's read-out of what the load pays against the stage's star marks (content; refreshed with the hints).</summary>
    public Cargo.LoadPayout? LoadPayout;

    /// <summary>The rising number a removal shows where the item was ("+$" and its refund).</summary>
    public NumberPopupTemplate RefundPopup = null!;

    public Collider Area = null!;

    /// <summary>Records every voyage and plays replays (content; none on a controller without the scene's content).</summary>
    public Replays.VoyageRecorder? Recorder;
    public Sequence mySequence;

    /// <summary>
    /// The registered controller. When none is registered (or it was destroyed) a new object named
    /// "GameManager" with a fresh controller is created in the scene of the last controller.
    /// </summary>
    public static GameManager Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                var scene = _instance?.OwnerOrNullScene ?? LastScene
                    ?? throw new InvalidOperationException("No scene is running a GameManager.");
                scene.CreateObject(Content.SceneNames.GameManager).AddComponent<GameManager>();
            }
            return _instance!;
        }
    }

    /// <summary>The scene the game runs in; set by <c>GameScene.Build</c> before the controller is created.</summary>
    internal static Scene? LastScene
    {
        get => _lastScene;
        set => _lastScene = value;
    }

    private static Scene? _lastScene;

    private Scene? OwnerOrNullScene => IsDestroyed ? null : Owner.Scene;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _instance = this;
        LastScene = Scene;
    }

    /// <inheritdoc/>
    protected override void Start() => StartUp();

    /// <inheritdoc/>
    protected override void FixedUpdate() => TrackBoatWithCameraAnchor();

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => SettleOnQuit();
}
