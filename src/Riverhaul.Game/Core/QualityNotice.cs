using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

/// <summary>
/// Says on screen, once each time, that the graphics quality changed by itself ("Quality lowered
/// to Medium for smoother play") or that the chosen one smooths edges only from the next start.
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

    private void OnSteppedDown(GraphicsQuality quality) => Show(quality switch
    {
        GraphicsQuality.Low => "Quality lowered to Low for smoother play",
        _ => "Quality lowered to Medium for smoother play",
    });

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
