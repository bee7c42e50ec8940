using System.Numerics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Templates;

/// <summary>The cargo meshes that the shared primitives do not give, built once in code (unit size, centred).</summary>
internal static class CargoMeshes
{
    /// <summary>A bar wider at its foot than at its top, as cast metal.</summary>
    public static Mesh Ingot { get; } = BuildIngot();

    /// <summary>An eight-faced cut stone.</summary>
    public static Mesh Crystal { get; } = BuildCrystal();

    /// <summary>A four-sided pyramid on a square foot.</summary>
    public static Mesh Cone { get; } = BuildCone();

    private static Mesh BuildIngot()
    {
        Vector3[] top = [new(-0.36f, 0.5f, 0.3f), new(0.36f, 0.5f, 0.3f), new(0.36f, 0.5f, -0.3f), new(-0.36f, 0.5f, -0.3f)];
        Vector3[] foot = [new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f)];
        return new MeshBuilder().Loft(top, foot).Build("Ingot");
    }

    private static Mesh BuildCrystal()
    {
        var b = new MeshBuilder();
        var up = new Vector3(0, 0.5f, 0);
        var down = new Vector3(0, -0.5f, 0);
        Vector3[] ring = [new(0.5f, 0.05f, 0), new(0, 0.05f, -0.5f), new(-0.5f, 0.05f, 0), new(0, 0.05f, 0.5f)];
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % ring.Length];
            b.Polygon(a, c, up);
            b.Polygon(c, a, down);
        }
        return b.Build("Crystal");
    }

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0.5f, 0);
        Vector3[] foot = [new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f)];
        for (int i = 0; i < foot.Length; i++)
            b.Polygon(foot[i], foot[(i + 1) % foot.Length], tip);
        b.Polygon(foot[3], foot[2], foot[1], foot[0]);
        return b.Build("Cone");
    }
}
