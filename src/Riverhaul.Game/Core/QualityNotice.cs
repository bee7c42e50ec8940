using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

/// <summary>
/// Says on screen, once each time, that the graphics quality changed by itself ("Quality lowered
/// to Medium for smoother play", and when the window was opened with smooth edges, whose cost
/// stays until the game starts again, that a restart helps more) or that the chosen quality
/// smooths edges only from the next start.
/// The line shows for <see cref="ShowSeconds"/> of real time, paused or not, and takes no touches.
/// </summary>
internal sealed class QualityNotice : Component
{
    /// <summary>How long the line stays up, in real seconds.</summary>
    public const float ShowSeconds = 4f;

    public SceneObject Panel = null!;
    public Text Caption = null!;

    private float _left;

    protected override void Awake()
    {
        Scene.Services.Graphics.SteppedDown += OnSteppedDown;
        Scene.Services.Graphics.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        Scene.Services.Graphics.SteppedDown -= OnSteppedDown;
        Scene.Services.Graphics.Changed -= OnChanged;
    }

    protected override void RealTimeUpdate()
    {
        if (_left <= 0f)
            return;
        _left -= Scene.Time.RealFrameTime;
        if (_left <= 0f)
            Panel.SetActive(false);
    }

    // A window opened with smooth edges keeps their cost (not their look) until the next start.
    private void OnSteppedDown(GraphicsQuality quality)
    {
        bool restartHelps = Scene.Services.Graphics.WindowSmoothsEdges && !QualitySettings.SmoothsEdges(quality);
        Show((quality, restartHelps) switch
        {
            (GraphicsQuality.Low, false) => "Quality lowered to Low for smoother play",
            (GraphicsQuality.Low, true) => "Quality lowered to Low for smoother play, smoother still after a restart",
            (_, false) => "Quality lowered to Medium for smoother play",
            (_, true) => "Quality lowered to Medium for smoother play, smoother still after a restart",
        });
    }

    // The player chose a quality with smooth edges that this window cannot give yet.
    private void OnChanged()
    {
        var graphics = Scene.Services.Graphics;
        if (graphics.ChosenByPlayer && graphics.SmoothEdgesAfterRestart)
            Show("Smooth edges come with the next start");
    }

    private void Show(string line)
    {
        Caption.Value = line;
        Panel.SetActive(true);
        _left = ShowSeconds;
    }
}
