namespace Riverhaul.Platform.UI;

/// <summary>The pointer left this element and its children (moved off, lifted a touch, or the element stopped being hit). Runs on the game thread in the frame's input phase.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this element and its children (moved off, lifted a touch, or the element stopped being hit).</summary>
    void OnPointerExit(PointerEventData eventData);
}
