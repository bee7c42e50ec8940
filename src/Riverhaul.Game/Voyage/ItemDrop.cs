using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// The component on every cargo item: its catalogue index and its remove button. While the loading
/// screen is open it keeps the item inside the deck box over the boat and holds it still.
/// </summary>
public sealed class ItemDrop : Component
{
    /// <summary>Left edge of the deck box (world x).</summary>
    public const float DeckMinX = -3.6f;

    /// <summary>Right edge of the deck box (world x).</summary>
    public const float DeckMaxX = -2.3f;

    /// <summary>Bottom of the deck box (world y).</summary>
    public const float DeckMinY = -1.8f;

    /// <summary>Top of the deck box (world y).</summary>
    public const float DeckMaxY = -1.0f;

    public Sequence mySequence;
    public bool IsDown;

    /// <summary>The item's catalogue index: it selects its price, value and weight (index / 4 + 1).</summary>
    public int indexValue;

    /// <summary>The item's remove button, a direct child of the item.</summary>
    public SceneObject ButtonClose = null!;

    private Rigidbody? _body;

    /// <inheritdoc/>
    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!SceneObject.IsAlive(game.ChooseItemPanel) || !game.ChooseItemPanel.ActiveInHierarchy)
            return;
        var p = Transform.Position;
        var clamped = new System.Numerics.Vector3(Math.Clamp(p.X, DeckMinX, DeckMaxX), Math.Clamp(p.Y, DeckMinY, DeckMaxY), p.Z);
        if (clamped != p)
            Transform.Position = clamped;
        _body ??= GetComponent<Rigidbody>();
        if (_body is not null)
            _body.Velocity = System.Numerics.Vector3.Zero;
    }
}
