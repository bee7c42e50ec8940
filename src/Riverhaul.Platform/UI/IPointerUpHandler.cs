namespace Riverhaul.Platform.UI;

/// <summary>The pointer that went down on this element came up (wherever it is now), or left it to drag something else. Runs on the game thread in the frame's input phase.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this element came up (wherever it is now), or left it to drag something else.</summary>
    void OnPointerUp(PointerEventData eventData);
}
