namespace Riverhaul.Platform.UI;

/// <summary>The pointer came over this element or one of its children. Runs on the game thread in the frame's input phase.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this element or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
