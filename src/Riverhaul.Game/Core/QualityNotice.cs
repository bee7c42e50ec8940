using System.Numerics;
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
/// It takes the first of <see cref="Places"/> where it hides no shown caption and no control of
/// the screen it shows over (the upper middle over the 3D view, and while paused under the panel's
/// card), so it never covers the level title, the sound button or a button to press.
/// </summary>
internal sealed class QualityNotice : TimedNotice
{
    /// <summary>How long the line stays up, in real seconds.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Heights tried for the middle of the line, as fractions of the window from its bottom, in turn.</summary>
    public static readonly float[] Places = [0.68f, 0.6f, 0.52f, 0.1f, 0.44f, 0.3f, 0.8f];

    private readonly List<UiRect> _taken = [];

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
        Show(line, ShowSeconds);
        Place();
    }

    // The first place where the line covers nothing shown; the first place when every one does.
    private void Place()
    {
        _taken.Clear();
        // While paused, the screens under the pause panel's shade can be neither read nor pressed.
        var canvases = Scene.Ui.Canvases;
        int least = Scene.IsPaused && Panel.Parent?.GetComponent<Canvas>() is { } own ? own.SortOrder : int.MinValue;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].SortOrder >= least)
                CollectTaken(canvases[i].Owner);
        }
        var rt = (RectTransform)Panel.Transform;
        for (int p = 0; p < Places.Length; p++)
        {
            MoveTo(rt, Places[p]);
            if (Free(rt.GetScreenRect()))
                return;
        }
        MoveTo(rt, Places[0]);
    }

    private static void MoveTo(RectTransform rt, float height)
    {
        rt.SetAnchors(new Vector2(0.5f, height), new Vector2(0.5f, height));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    private bool Free(UiRect rect)
    {
        for (int i = 0; i < _taken.Count; i++)
        {
            if (rect.Overlaps(_taken[i]))
                return false;
        }
        return true;
    }

    // The shown captions and controls (buttons, scroll views) outside the line itself.
    private void CollectTaken(SceneObject obj)
    {
        if (obj == Panel || !obj.ActiveInHierarchy || obj.Transform is not RectTransform rt)
            return;
        if (obj.GetComponent<Button>() is not null || obj.GetComponent<ScrollView>() is not null || obj.GetComponent<Text>() is { Value.Length: > 0 })
            _taken.Add(rt.GetScreenRect());
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            CollectTaken(children[i]);
    }
}
