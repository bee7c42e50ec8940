namespace Riverhaul.Platform.UI;

/// <summary>The canvases. (Being built.)</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;

    internal UiSystem(Scene scene) => _scene = scene;

    internal Scene Scene => _scene;
}
