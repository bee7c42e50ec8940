namespace Riverhaul.Platform.UI;

/// <summary>The pointer went down on this drag target; a drag may follow. Set PointerEventData.UseDragThreshold to false to drag at once. Runs on the game thread in the frame's input phase.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>The pointer went down on this drag target; a drag may follow. Set PointerEventData.UseDragThreshold to false to drag at once.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
