using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// On every cargo item: takes hold of the item for the finger when the item first runs and
/// whenever it is selected or deselected, as long as a finger outside the interface is on the
/// screen and the loading screen is open. Despite its colours it changes no colour.
/// </summary>
public sealed class SelectableRendererColorEdit : SelectableBehaviour
{
    /// <summary>The fingers considered.</summary>
    public FingerFilter Use = new(true);

    public Color defaultColor = Color.White;
    public Color selectedColor = new(0f, 1f, 0f, 1f);

    public Color DefaultColor
    {
        get => defaultColor;
        set
        {
            defaultColor = value;
            UpdateColor();
        }
    }

    public Color SelectedColor
    {
        get => selectedColor;
        set
        {
            selectedColor = value;
            UpdateColor();
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        UpdateColor();
    }

    /// <inheritdoc/>
    protected override void OnSelected(Selectable selectable) => UpdateColor();

    /// <inheritdoc/>
    protected override void OnDeselected(Selectable selectable) => UpdateColor();

    /// <summary>Takes hold of this item (releasing the one held so far) when a finger is on the scene and the loading screen is open.</summary>
    public void UpdateColor()
    {
        if (IsDestroyed || Owner.Scene is null)
            return;
        Use.Touch ??= Owner.Scene.Input.Touch;
        var fingers = Use.UpdateAndGetFingers(false);
        if (fingers.Count == 0)
            return;
        if (fingers[0].IsOverGui)
            return;
        var game = GameManager.Instance;
        if (!game.ChooseItemPanel.ActiveInHierarchy)
            return;
        game.Hand.TakeHold(Owner, fingers[0]);
    }
}
