/*
 * Turns pointer callbacks into text so that tests can compare a whole event sequence, reading the
 * owner's name at the moment of the event.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

/// <summary>Writes every pointer event it receives as "Name.Event" into a shared journal.</summary>
public sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a private list. Tests assign one list to several recorders, which keeps the order
    /// of events across objects.
    /// </summary>
    public List<string> Journal = [];

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Owner.Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Owner.Name}.Up");

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Owner.Name}.Enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Owner.Name}.Exit");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Owner.Name}.Click");
}
