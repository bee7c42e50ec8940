using System.Numerics;
using Riverhaul.Game.Content.Screens;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Core;

/// <summary>
/// Runs the pause panel on real time, paused or not: Escape, P or the Pause key (a gamepad's
/// Start) pauses the game and shows the panel, and the same keys or Resume go on where the game
/// stood. Losing the window's focus (or minimising it) during a voyage pauses too; only the
/// player's input resumes. Sound and Fullscreen switch the player's settings, Quality steps the
/// graphics quality down a level (from Low back up to High) and keeps it as the player's choice; Quit ends the game
/// as closing the window does. The panel shows whenever the scene is paused, whoever paused it.
/// </summary>
internal sealed class PauseMenu : Component
{
    /// <summary>How long the card takes to grow into place, in real seconds.</summary>
    public const float OpenSeconds = 0.18f;

    /// <summary>The card's scale when the panel appears.</summary>
    public const float OpenScale = 0.9f;

    public PauseScreenParts Parts = null!;

    private float _shownFor;

    /// <summary>Why the game paused last: "key", "focus" or "" (paused from elsewhere).</summary>
    public string PausedBy { get; private set; } = "";

    protected override void Awake()
    {
        Scene.PausedChanged += OnPausedChanged;
        Scene.Services.Audio.MutedChanged += ShowSettings;
        Scene.Services.Window.Changed += ShowSettings;
        Scene.Services.Graphics.Changed += ShowSettings;
        Parts.Resume.Clicked += Scene.Resume;
        Parts.Sound.Clicked += ToggleSound;
        Parts.Fullscreen.Clicked += ToggleFullscreen;
        Parts.Quality.Clicked += NextQuality;
        Parts.Quit.Clicked += Scene.Services.Window.RequestQuit;
        ShowSettings();
    }

    protected override void OnDestroy()
    {
        Scene.PausedChanged -= OnPausedChanged;
        Scene.Services.Audio.MutedChanged -= ShowSettings;
        Scene.Services.Window.Changed -= ShowSettings;
        Scene.Services.Graphics.Changed -= ShowSettings;
    }

    protected override void RealTimeUpdate()
    {
        var keys = Scene.Input.Keyboard;
        bool toggle = keys.WasPressed(Key.Escape) || keys.WasPressed(Key.P) || keys.WasPressed(Key.Pause)
            || Scene.Input.Gamepad.WasPressed(GamepadButton.Start);
        if (toggle && Scene.IsPaused)
        {
            Scene.Resume();
        }
        else if (toggle)
        {
            PausedBy = "key";
            Scene.Pause();
        }
        else if (Scene.Input.FocusLost && !Scene.IsPaused && VoyageUnderWay())
        {
            PausedBy = "focus";
            Scene.Pause();
        }

        if (Parts.Panel.ActiveSelf && _shownFor < OpenSeconds)
        {
            _shownFor = Math.Min(OpenSeconds, _shownFor + Scene.Time.RealFrameTime);
            Grow(_shownFor / OpenSeconds);
        }
    }

    // The boat is sailing (or about to): the steering panel is up or the voyage flag is set.
    private static bool VoyageUnderWay()
    {
        var game = GameManager.Instance;
        return game.isGoBoat || game.PanelArrowControlBoat.ActiveInHierarchy;
    }

    private void OnPausedChanged(bool paused)
    {
        if (!paused)
            PausedBy = "";
        Parts.Panel.SetActive(paused);
        _shownFor = 0f;
        Grow(0f);
        if (paused)
        {
            ShowSettings();
            Scene.Log.Info(PausedBy == "focus" ? "Paused: the window lost the focus." : "Paused.");
        }
    }

    // Out-quad from the opening scale and a faint shade to full size and shade.
    private void Grow(float t)
    {
        float eased = 1f - ((1f - t) * (1f - t));
        float scale = OpenScale + ((1f - OpenScale) * eased);
        Parts.Card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var dim = Parts.Shade.Color;
        Parts.Shade.Color = new Color(dim.R, dim.G, dim.B, Content.Palette.Dim.A * (0.4f + (0.6f * eased)));
    }

    private void ToggleSound() => Scene.Services.Audio.ToggleMuted();

    private void ToggleFullscreen() => Scene.Services.Window.RequestFullscreen(!Scene.Services.Window.Fullscreen);

    private void NextQuality()
    {
        var graphics = Scene.Services.Graphics;
        graphics.Choose(QualitySettings.NextChoice(graphics.Quality));
    }

    private void ShowSettings()
    {
        Parts.SoundCaption.Value = Scene.Services.Audio.Muted ? "Sound: off" : "Sound: on";
        Parts.FullscreenCaption.Value = Scene.Services.Window.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";
        Parts.QualityCaption.Value = Scene.Services.Graphics.Quality switch
        {
            GraphicsQuality.Low => "Quality: Low",
            GraphicsQuality.Medium => "Quality: Medium",
            _ => "Quality: High",
        };
    }
}
