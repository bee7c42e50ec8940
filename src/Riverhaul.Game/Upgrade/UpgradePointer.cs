using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Upgrade;

/// <summary>
/// The upgrade screen's pointer: an arrow at "Load cargo" on a new player's first visit (level 1,
/// nothing loaded yet), or at the capacity button while its next level can be bought (as the
/// rules offer it) and the last load filled the deck. One pointer at most; it bobs towards its button.
/// Sits on the upgrade screen, so it works only while that screen is shown.
/// </summary>
public sealed class UpgradePointer : Component
{
    /// <summary>The arrow beside the button on to the loading screen.</summary>
    public SceneObject LoadCargo = null!;

    /// <summary>The arrow beside the capacity button.</summary>
    public SceneObject Capacity = null!;

    /// <summary>How far the arrow moves towards its button and back (canvas units, along +x).</summary>
    public float Bob = 18f;

    /// <summary>Bobs per second.</summary>
    public float BobRate = 1.4f;

    private Vector2 _loadCargoHome;

    private Vector2 _capacityHome;

    /// <summary>The pointer the upgrade screen shows for the game's present state.</summary>
    public static UpgradeHint Choose(GameManager game)
    {
        if (game.Level == 1 && game.ListKeepPositionInChooseItem.Count == 0)
            return UpgradeHint.LoadCargo;
        return game.CapacityOffer().CanBuy && LastLoadWeight(game) >= game.Capacity ? UpgradeHint.Capacity : UpgradeHint.None;
    }

    /// <summary>The weight of the last load: the placements kept from the last launch or the last loading screen.</summary>
    public static int LastLoadWeight(GameManager game)
    {
        var kept = game.ListKeepPositionInChooseItem;
        int weight = 0;
        for (int i = 0; i < kept.Count; i++)
            weight += GameManager.WeightOf(kept[i].index);
        return weight;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _loadCargoHome = Home(LoadCargo);
        _capacityHome = Home(Capacity);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var hint = Choose(game);
        float offset = Bob * 0.5f * (1f - MathF.Cos((float)(Scene.Time.Time * BobRate * 2.0 * Math.PI)));
        Point(LoadCargo, hint == UpgradeHint.LoadCargo, _loadCargoHome, offset);
        Point(Capacity, hint == UpgradeHint.Capacity, _capacityHome, offset);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Point(LoadCargo, false, _loadCargoHome, 0f);
        Point(Capacity, false, _capacityHome, 0f);
    }

    private static Vector2 Home(SceneObject? arrow) =>
        arrow?.Transform is RectTransform rt ? rt.AnchoredPosition : Vector2.Zero;

    private static void Point(SceneObject? arrow, bool shown, Vector2 home, float offset)
    {
        if (!SceneObject.IsAlive(arrow))
            return;
        if (arrow!.ActiveSelf != shown)
            arrow.SetActive(shown);
        if (shown && arrow.Transform is RectTransform rt)
            rt.AnchoredPosition = home + new Vector2(offset, 0f);
    }
}
