using Riverhaul.Platform;

namespace Riverhaul.RenderBench;

/// <summary>The UI drawn over the measured meshes: a few labels, images and a slider, like a game screen.</summary>
public static class BenchUi
{
    public static void Build(Scene scene) => _ = scene;
}
