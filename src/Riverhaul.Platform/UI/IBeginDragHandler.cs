namespace Riverhaul.Platform.UI;

/// <summary>The pointer pressed on this element moved past the drag threshold; a drag begins. Runs on the game thread in the frame's input phase.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer pressed on this element moved past the drag threshold; a drag begins.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
