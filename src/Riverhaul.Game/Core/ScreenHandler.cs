using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>
/// Scene wiring that follows the screens instead of looking at them every frame: from its creation
/// to its destruction it hears the screen flow's shown and hidden notifications (and the upgrade
/// purchases, which change what the upgrade screen shows), and on creation it catches up with the
/// screens as they stand. Its object may be shown or hidden; it hears them either way.
/// </summary>
public abstract class ScreenHandler : Component
{
    // Every screen, a new one included, is caught up with on creation.
    private static readonly GameScreen[] Screens = Enum.GetValues<GameScreen>();

    private GameManager? _game;

    /// <summary>The controller whose notifications this handler hears (set from its creation on).</summary>
    protected GameManager Game => _game ?? GameManager.Instance;

    /// <summary>
    /// Screen <paramref name="screen"/> was just shown (<paramref name="shown"/> true) or hidden, in the
    /// middle of the rule that did it; also called once per screen on creation, with whether it is shown.
    /// </summary>
    protected abstract void OnScreen(GameScreen screen, bool shown);

    /// <summary>A capacity or add-on level was just bought on the upgrade screen.</summary>
    protected virtual void OnUpgradeBought()
    {
    }

    /// <inheritdoc/>
    protected sealed override void Awake()
    {
        var game = GameManager.Instance;
        _game = game;
        game.ScreenShown += Shown;
        game.ScreenHidden += Hidden;
        game.UpgradeBought += OnUpgradeBought;
        foreach (var screen in Screens)
            OnScreen(screen, game.IsShown(screen));
    }

    /// <inheritdoc/>
    protected sealed override void OnDestroy()
    {
        if (_game is null)
            return;
        _game.ScreenShown -= Shown;
        _game.ScreenHidden -= Hidden;
        _game.UpgradeBought -= OnUpgradeBought;
        _game = null;
    }

    private void Shown(GameScreen screen)
    {
        if (!IsDestroyed)
            OnScreen(screen, true);
    }

    private void Hidden(GameScreen screen)
    {
        if (!IsDestroyed)
            OnScreen(screen, false);
    }
}
