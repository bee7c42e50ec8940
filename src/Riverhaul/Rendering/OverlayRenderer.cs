using Riverhaul.Platform;

namespace Riverhaul.Rendering;

/// <summary>Draws what lies over the 3D scene: number popups and the user interface.</summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly UiRenderer _ui;

    public OverlayRenderer(FontLibrary fonts) => _ui = new UiRenderer(fonts);

    /// <summary>UI elements drawn in the last frame.</summary>
    public int UiElementsDrawn => _ui.ElementsDrawn;

    /// <summary>Draws the overlay of <paramref name="scene"/> seen through <paramref name="view"/>.</summary>
    public void Draw(Scene scene, in RenderView view, int width, int height)
    {
        _ = (view, width);
        _ui.Draw(scene.Ui, height);
    }

    public void Dispose() => _ui.Dispose();
}
