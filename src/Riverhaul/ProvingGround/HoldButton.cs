using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.ProvingGround;

/// <summary>An on-screen button that reports whether the pointer holds it down (input phase), for steering arrows.</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>True from pointer down on the button until the pointer comes up or leaves it.</summary>
    public bool IsHeld { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => IsHeld = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => IsHeld = false;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => IsHeld = false;

    /// <inheritdoc/>
    protected override void OnDisable() => IsHeld = false;
}
