namespace Riverhaul.Platform.UI;

/// <summary>The pointer dragging this element came up. Runs on the game thread in the frame's input phase.</summary>
public interface IEndDragHandler
{
    /// <summary>The pointer dragging this element came up.</summary>
    void OnEndDrag(PointerEventData eventData);
}
