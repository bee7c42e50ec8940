namespace Riverhaul.Platform.UI;

/// <summary>The pointer went down on this element or a child without a down handler of its own. Runs on the game thread in the frame's input phase.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element or a child without a down handler of its own.</summary>
    void OnPointerDown(PointerEventData eventData);
}
