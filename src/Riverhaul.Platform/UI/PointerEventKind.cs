namespace Riverhaul.Platform.UI;

/// <summary>The pointer events the dispatcher sends.</summary>
internal enum PointerEventKind
{
    Down,
    Up,
    Enter,
    Exit,
    Click,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
}
