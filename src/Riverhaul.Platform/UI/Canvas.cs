using System.Numerics;

namespace Riverhaul.Platform.UI;

/// <summary>
/// The root of a user-interface tree. Its object must have a <see cref="UI.RectTransform"/> (made
/// with <see cref="RectTransform.CreateObject"/>). The canvas covers the whole screen: it is
/// <c>screen / ScaleFactor</c> canvas units large, with <see cref="ScaleFactor"/> chosen so that the
/// portrait <see cref="ReferenceResolution"/> fits any window. Canvases draw and take pointer events
/// in <see cref="SortOrder"/> (higher on top; equal orders in the order they became live).
/// A canvas below another UI element is an ordinary element of the outer canvas.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution the game's screens are designed for, in canvas units.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private int _sortOrder;

    /// <summary>Size the screens are designed for, in canvas units (default 1080 × 1920).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            OwnerOrNull?.Scene?.Ui.InvalidateLayout();
        }
    }

    /// <summary>Drawing and hit order among canvases: higher draws later, on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            if (Registered)
                Scene.Ui.SortCanvases();
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen: min(width / 1080, height / 1920) with the default reference.</summary>
    public float ScaleFactor => ComputeScaleFactor(OwnerOrNull?.Scene?.ScreenSize ?? _referenceResolution);

    /// <summary>The canvas rectangle.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas on '{Owner.Name}' needs a RectTransform; create its object with RectTransform.CreateObject.");

    /// <summary>True for a canvas at the root of a UI tree (its parent is not a UI element); only those are drawn as canvases.</summary>
    public bool IsRootCanvas => Owner.Parent?.Transform is not global::Riverhaul.Platform.UI.RectTransform;

    [field: NotCloned]
    internal bool Registered { get; set; }

    [field: NotCloned]
    internal long Sequence { get; set; }

    internal float ComputeScaleFactor(Vector2 screen)
    {
        float sx = _referenceResolution.X > 0 ? screen.X / _referenceResolution.X : 1f;
        float sy = _referenceResolution.Y > 0 ? screen.Y / _referenceResolution.Y : 1f;
        float s = MathF.Min(sx, sy);
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Ui.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Ui.Unregister(this);
}
