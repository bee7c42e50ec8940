using Riverhaul.Platform;

namespace Riverhaul.Rendering;

/// <summary>Draws what lies over the 3D scene: number popups and the user interface.</summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly FontLibrary _fonts;

    public OverlayRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Draws the overlay of <paramref name="scene"/> seen through <paramref name="view"/>.</summary>
    public void Draw(Scene scene, in RenderView view, int width, int height)
    {
        _ = (scene, view, width, height, _fonts);
    }

    public void Dispose()
    {
    }
}
