namespace Riverhaul.Platform.UI;

/// <summary>The pointer dragging this element moved (see PointerEventData.Delta). Runs on the game thread in the frame's input phase.</summary>
public interface IDragHandler
{
    /// <summary>The pointer dragging this element moved (see PointerEventData.Delta).</summary>
    void OnDrag(PointerEventData eventData);
}
