using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// The screens' notifications: the screen flow shows and hides each screen's panel through
// SetScreenPanel, which tells the components that care when the screen really came or went.
public sealed partial class GameManager
{
    /// <summary>
    /// Raised right after a screen's panel was shown by the screen flow, when the screen was hidden
    /// before (never twice in a row for one screen). Runs in the phase of the rule that showed it,
    /// in the middle of its steps: a handler sees the steps before it done and the steps after it not yet.
    /// </summary>
    public event Action<GameScreen>? ScreenShown;

    /// <summary>Raised right after a screen's panel was hidden by the screen flow, when the screen was shown before.</summary>
    public event Action<GameScreen>? ScreenHidden;

    /// <summary>Raised right after the ledger bought a capacity or add-on level (the upgrade screen's captions follow it).</summary>
    public event Action? UpgradeBought;

    /// <summary>True while the screen's panel is shown (the finish: its star bar or its background).</summary>
    public bool IsShown(GameScreen screen) => screen switch
    {
        GameScreen.Upgrade => Shown(CanvasUpgradeBoat),
        GameScreen.Loading => Shown(ChooseItemPanel),
        GameScreen.Voyage => Shown(PanelArrowControlBoat),
        GameScreen.Finish => Shown(SliderEnd?.Owner) || Shown(BGAtFinish),
        // A screen added to the enum must say here by which panel it is shown.
        _ => throw new ArgumentOutOfRangeException(nameof(screen), screen, "no panel tells whether this screen is shown"),
    };

    /// <summary>Shows or hides <paramref name="panel"/>, a panel of <paramref name="screen"/>, and raises the screen's notification when that changed whether it is shown.</summary>
    internal void SetScreenPanel(GameScreen screen, SceneObject panel, bool show)
    {
        bool was = IsShown(screen);
        panel.SetActive(show);
        bool now = IsShown(screen);
        if (now == was)
            return;
        if (now)
            ScreenShown?.Invoke(screen);
        else
            ScreenHidden?.Invoke(screen);
    }

    /// <summary>Hides every screen's panel, telling whoever hears (the scene is built so; the first frame opens the upgrade screen).</summary>
    internal void HideEveryScreen()
    {
        SetScreenPanel(GameScreen.Upgrade, CanvasUpgradeBoat, false);
        SetScreenPanel(GameScreen.Loading, ChooseItemPanel, false);
        SetScreenPanel(GameScreen.Voyage, PanelArrowControlBoat, false);
        SetScreenPanel(GameScreen.Finish, BGAtFinish, false);
        SetScreenPanel(GameScreen.Finish, SliderEnd.Owner, false);
    }

    internal void RaiseUpgradeBought() => UpgradeBought?.Invoke();

    private static bool Shown(SceneObject? panel) => SceneObject.IsAlive(panel) && panel!.ActiveSelf;
}
