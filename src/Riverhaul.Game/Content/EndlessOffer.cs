using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring of the endless river's offer on the upgrade screen: shown once the eighteenth
/// stage has been cleared, its button reads "Endless river" (or "Leave river" during a run), the
/// seed field says the run's seed or the one chosen for the next run ("Seed 48213", "Seed: new"),
/// and the best run is named under it. A click on the seed field lets digits be typed (Backspace
/// takes one back; Enter, or another click, keeps the seed; an empty field means a new seed).
/// Captions are written only when what they show changes.
/// </summary>
public sealed class EndlessOffer : Component
{
    /// <summary>The offer's panel, shown while the river is offered.</summary>
    public SceneObject Panel = null!;

    /// <summary>The caption of the offer's button.</summary>
    public Text ButtonCaption = null!;

    /// <summary>The seed field (a button: a click starts and ends typing).</summary>
    public SceneObject SeedField = null!;

    /// <summary>The seed field's caption.</summary>
    public Text SeedCaption = null!;

    /// <summary>The best run's caption.</summary>
    public Text BestCaption = null!;

    /// <summary>The caption of the button while no run is sailed.</summary>
    public const string StartCaption = "Endless river";

    /// <summary>The caption of the button during a run.</summary>
    public const string LeaveCaption = "Leave river";

    private static readonly Key[] Digits =
        [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private bool _typing;
    private long _typed = -1;
    private GameManager? _game;

    private GameManager Game => _game ?? GameManager.Instance;

    /// <summary>True while the seed field takes digits.</summary>
    public bool IsTyping => _typing;

    /// <summary>A click on the seed field: starts typing a seed, or keeps the one typed.</summary>
    public void ClickSeed()
    {
        if (Game.Endless is not null)
            return;
        if (_typing)
        {
            KeepTyped();
            return;
        }
        _typing = true;
        _typed = -1;
        // Enter presses the focused button: while typing that is the field, which keeps the seed.
        Scene.Ui.Focused = SeedField;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _game = GameManager.Instance;
        _game.ScreenShown += Shown;
        _game.ScreenHidden += Hidden;
        _game.EndlessChanged += Refresh;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_game is null)
            return;
        _game.ScreenShown -= Shown;
        _game.ScreenHidden -= Hidden;
        _game.EndlessChanged -= Refresh;
        _game = null;
    }

    private void Shown(GameScreen screen)
    {
        if (screen == GameScreen.Upgrade && !IsDestroyed)
            Refresh();
    }

    // Leaving the upgrade screen keeps what was typed.
    private void Hidden(GameScreen screen)
    {
        if (screen == GameScreen.Upgrade && _typing && !IsDestroyed)
            KeepTyped();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_typing)
            return;
        var keys = Scene.Input.Keyboard;
        if (keys.WasPressed(Key.Enter) && Scene.Ui.Focused != SeedField)
        {
            KeepTyped();
            return;
        }
        long before = _typed;
        if (keys.WasPressed(Key.Backspace))
            _typed = _typed < 10 ? -1 : _typed / 10;
        for (int d = 0; d < Digits.Length; d++)
        {
            if (keys.WasPressed(Digits[d]))
            {
                long next = (_typed < 0 ? 0 : _typed * 10) + d;
                if (next <= StageGenerator.MaxSeed)
                    _typed = next;
            }
        }
        if (_typed != before)
            Refresh();
    }

    private void KeepTyped()
    {
        _typing = false;
        Game.ChooseSeed(_typed < 0 ? null : (int)_typed);
        Refresh();
    }

    private void Refresh()
    {
        var game = Game;
        bool offered = game.EndlessOffered;
        if (Panel.ActiveSelf != offered)
            Panel.SetActive(offered);
        if (!offered)
            return;
        Set(ButtonCaption, game.Endless is null ? StartCaption : LeaveCaption);
        string seed = game.Endless is { } run ? "Seed " + MoneyFormat.Plain(run.Seed)
            : _typing ? "Seed " + (_typed < 0 ? "" : MoneyFormat.Plain(_typed)) + "_"
            : game.ChosenSeed is int chosen ? "Seed " + MoneyFormat.Plain(chosen)
            : "Seed: new";
        Set(SeedCaption, seed);
        Set(BestCaption, game.BestEndless?.Caption() ?? "No endless run yet");
    }

    private static void Set(Text text, string value)
    {
        if (text.Value != value)
            text.Value = value;
    }
}
