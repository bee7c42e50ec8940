using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// Listens to the fingers on the loading screen: a finger going down outside the interface places
/// an item of the chosen kind (created one physics step later, paid and weighed at once), the held
/// item follows the finger at the deck's depth, and a finger lifting releases it. Finger events
/// arrive in the input phase; the placement runs in the physics step after the finger went down.
/// </summary>
public sealed class DragTrailEdit : FingerFilterComponent
{
    /// <summary>Distance in front of the scene camera at which the finger's point is taken (world units).</summary>
    public const float FingerDepth = 5f;

    /// <summary>World z at which a held item is put (the plane of the deck).</summary>
    public const float DeckZ = -5f;

    /// <summary>The log line written for every placement.</summary>
    public const string PlacementLogLine = "Inbooo";

    /// <summary>Trail line made for every finger record; without it the held item does not follow the finger.</summary>
    public SceneObject? template;

    /// <summary>Largest number of finger records; negative for no limit.</summary>
    public int maxTrails = -1;

    /// <summary>Seconds after which a record is dropped with its line (records are never aged by the game).</summary>
    public float fadeTime = 1f;

    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>One record per finger seen.</summary>
    public List<FingerData> fingerDatas = [];

    [NotCloned]
    private Action<Finger>? _onFingerDown;

    [NotCloned]
    private Action<Finger>? _onFingerUp;

    /// <summary>A finger's trail record.</summary>
    public sealed class FingerData
    {
        public Finger Finger = null!;
        public TrailLine? Line;
        public float Age;
        public float Width;
    }

    public SceneObject? Template
    {
        get => template;
        set => template = value;
    }

    public int MaxTrails
    {
        get => maxTrails;
        set => maxTrails = value;
    }

    public float FadeTime
    {
        get => fadeTime;
        set => fadeTime = value;
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _onFingerDown ??= HandleFingerDown;
        _onFingerUp ??= HandleFingerUp;
        var touch = Scene.Input.Touch;
        touch.FingerUp += _onFingerUp;
        touch.FingerDown += _onFingerDown;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        var touch = Scene.Input.Touch;
        touch.FingerUp -= _onFingerUp;
        touch.FingerDown -= _onFingerDown;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var fingers = Use.UpdateAndGetFingers(true);
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (HasRecord(finger))
                continue;
            if ((maxTrails < 0 || fingerDatas.Count < maxTrails) && SceneObject.IsAlive(template))
            {
                var line = Scene.Instantiate(template!, active: true).GetComponent<TrailLine>();
                fingerDatas.Add(new FingerData { Finger = finger, Line = line, Age = 0f, Width = line?.WidthMultiplier ?? 1f });
            }
        }

        for (int i = fingerDatas.Count - 1; i >= 0; i--)
        {
            var record = fingerDatas[i];
            if (!Component.IsAlive(record.Line))
            {
                fingerDatas.RemoveAt(i);
                continue;
            }
            UpdateLine(record, record.Finger, record.Line!);
            if (record.Age >= fadeTime)
            {
                Scene.Destroy(record.Line!.Owner);
                fingerDatas.RemoveAt(i);
            }
        }
    }

    /// <summary>Moves the held item to the finger's point at the deck's depth while the loading screen is open.</summary>
    public void UpdateLine(FingerData fingerData, Finger finger, TrailLine line)
    {
        var game = GameManager.Instance;
        if (!game.ChooseItemPanel.ActiveInHierarchy || game.PanelArrowControlBoat.ActiveInHierarchy)
            return;
        if (!SceneObject.IsAlive(game.CurrentItemDrop))
            return;
        var world = finger.GetWorldPosition(FingerDepth, game.M_camera);
        game.CurrentItemDrop!.Transform.Position = new System.Numerics.Vector3(world.X, world.Y, DeckZ);
    }

    /// <summary>A finger went down: starts a placement when every condition holds, tested in order.</summary>
    public void HandleFingerDown(Finger finger)
    {
        var game = GameManager.Instance;
        if (!game.ChooseItemPanel.ActiveInHierarchy)
            return;
        if (finger.IsOverGui)
            return;
        if (game.IsItemHeld)
            return;
        if (game.isButtonClose)
            return;
        if (!game.CanvasDropHere.ActiveInHierarchy)
            return;
        if (game.CurrentBucket < 0)
            return;
        if (!game.CanAffordChosenKind())
            return;
        if (!game.Ledger.Fits(game.ListAllTemplates[game.CurrentBucket].GetComponent<ItemDrop>()!.indexValue))
            return;

        game.fingerTutorialAtDropHere.SetActive(false);
        game.Hand.BeginPlacement(finger, HandleFingerDown_(), this);
    }

    /// <summary>A finger lifted: the held item is let go (any finger releases).</summary>
    public void HandleFingerUp(Finger finger)
    {
        var game = GameManager.Instance;
        if (game.PanelArrowControlBoat.ActiveInHierarchy)
            return;
        game.Hand.FingerLifted();
    }

    private bool HasRecord(Finger finger)
    {
        for (int i = 0; i < fingerDatas.Count; i++)
        {
            if (fingerDatas[i].Finger == finger)
                return true;
        }
        return false;
    }

    // The placement, one physics step after the finger went down; it works on the game alone.
    private static IEnumerator<Wait> HandleFingerDown_()
    {
        yield return Wait.NextStep;
        var game = GameManager.Instance;
        game.Scene.Log.Info(PlacementLogLine);
        int kind = game.CurrentBucket;
        var template = kind >= 0 && kind < game.ListAllTemplates.Count ? game.ListAllTemplates[kind] : null;
        // Paid before it exists: an item the money or the capacity no longer covers is never made.
        if (!SceneObject.IsAlive(template) || !game.Ledger.ChargePlacement(template!.GetComponent<ItemDrop>()!.indexValue))
        {
            game.Hand.Abandon();
            yield break;
        }
        var item = game.CreateDeckItem(template, System.Numerics.Vector3.Zero, template.Transform.Rotation, kinematic: false);
        game.Hand.Arrive(item);
        game.Scene.Services.Audio.Play(SoundCue.ItemPlaced);
        game.UpdateItemPrice();
    }
}
