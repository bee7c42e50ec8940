namespace Riverhaul.Platform.UI;

/// <summary>The pointer went down and came up over this element without dragging in between. Runs on the game thread in the frame's input phase.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and came up over this element without dragging in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
