using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// One of the four steering arrows. Its object name chooses the flag it holds on the current
/// boat: <see cref="SceneNames.ButtonTop"/> ahead, <see cref="SceneNames.ButtonBottom"/> astern,
/// <see cref="SceneNames.ButtonRight"/> and <see cref="SceneNames.ButtonLeft"/> to turn.
/// </summary>
public sealed class MyButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool buttonPressed;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Hold(true);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Hold(false);

    /// <summary>Sets (pressed) or clears (released) this arrow's flag on the current boat and plays or stops its smoke.</summary>
    public void Hold(bool pressed)
    {
        var game = GameManager.Instance;
        if (!SceneObject.IsAlive(game.Boat))
            return;
        var boat = game.Boat.GetComponent<Boat>();
        if (boat is null)
            return;
        switch (Owner.Name)
        {
            case SceneNames.ButtonTop:
                boat.isTop = pressed;
                break;
            case SceneNames.ButtonBottom:
                boat.isBottom = pressed;
                break;
            case SceneNames.ButtonRight:
                boat.isRight = pressed;
                break;
            case SceneNames.ButtonLeft:
                boat.isLeft = pressed;
                break;
            default:
                return;
        }
        if (pressed)
            boat.SmokeBoat.Play();
        else
            boat.SmokeBoat.Stop();
    }
}
