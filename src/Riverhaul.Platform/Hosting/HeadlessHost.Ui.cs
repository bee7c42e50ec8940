using System.Numerics;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// The centre of the named active UI element's screen rectangle, in screen pixels. Throws when
    /// no active object has that name or it is not a UI element.
    /// </summary>
    public Vector2 ScreenPointOf(string objectName) => UiElement(objectName).GetScreenRect().Center;

    private RectTransform UiElement(string objectName)
    {
        var obj = Scene.Find(objectName);
        if (obj is null)
        {
            var hidden = Scene.FindIncludingInactive(objectName);
            throw new InvalidOperationException(hidden is null
                ? $"No object named '{objectName}' is in the scene."
                : $"'{objectName}' is not shown (it or a parent is inactive).");
        }
        if (obj.Transform is not RectTransform rect)
            throw new InvalidOperationException($"'{objectName}' is not a UI element (its transform is not a RectTransform).");
        return rect;
    }

    /// <summary>
    /// Puts the finger down on the centre of the named UI element and runs one frame. Throws when the
    /// element is covered there by another element or takes no pointer, as a player could not press it.
    /// </summary>
    public void PointerDownOn(string objectName) => FingerDown(HittablePointOf(objectName));

    /// <summary>Moves the finger to the centre of the named UI element and lifts it there (one frame).</summary>
    public void PointerUpOn(string objectName)
    {
        _input.MousePosition = ScreenPointOf(objectName);
        FingerUp();
    }

    /// <summary>Presses the named UI element for one frame and releases it over it (a click).</summary>
    public void ClickOn(string objectName)
    {
        PointerDownOn(objectName);
        FingerUp();
    }

    /// <summary>True when a UI element that takes the pointer is under <paramref name="screenPoint"/>.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Scene.Ui.IsPointerOverUi(screenPoint);

    private Vector2 HittablePointOf(string objectName)
    {
        var element = UiElement(objectName).Owner;
        var point = ScreenPointOf(objectName);
        var hit = Scene.Ui.Raycast(point);
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == element)
                return point;
        }
        throw new InvalidOperationException(hit is null
            ? $"'{objectName}' takes no pointer at {point}: nothing there is a raycast target."
            : $"'{objectName}' is covered at {point} by '{hit.Name}'.");
    }
}
