using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// Lays every screen out again when the window turns from portrait to landscape or back (a resize
/// across square, fullscreen on a wide monitor). It looks at the window once a frame in real time,
/// before pointers are read, so a paused game and the first frame after a resize see the new layout.
/// </summary>
internal sealed class ScreenLayout : Component
{
    private readonly List<IScreenLayout> _screens = [];
    private ScreenShape? _shape;

    /// <summary>The shape the screens are laid out for now (portrait before the first layout).</summary>
    public ScreenShape Shape => _shape ?? ScreenShape.Portrait;

    /// <summary>Adds a screen and lays it out for the window as it is.</summary>
    public void Add(IScreenLayout screen)
    {
        _screens.Add(screen);
        screen.Lay(ScreenShapes.Of(Owner.Scene?.ScreenSize ?? Platform.UI.Canvas.DefaultReferenceResolution));
    }

    protected override void RealTimeUpdate()
    {
        var shape = ScreenShapes.Of(Scene.ScreenSize);
        if (shape == _shape)
            return;
        _shape = shape;
        for (int i = 0; i < _screens.Count; i++)
            _screens[i].Lay(shape);
    }
}
