using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.RenderBench;

/// <summary>The measured content: a grid of lit cubes in a few colours, the same for the app and the bare loop.</summary>
public static class BenchScene
{
    public static readonly Color[] Colors =
    [
        Color.FromBytes(196, 72, 48), Color.FromBytes(222, 170, 60), Color.FromBytes(92, 150, 70),
        Color.FromBytes(240, 236, 220), Color.FromBytes(90, 110, 200), Color.FromBytes(160, 90, 170),
    ];

    public static Vector3 Eye => new(0, 18, 22);

    /// <summary>World matrix (System.Numerics layout) and colour index of mesh <paramref name="i"/>.</summary>
    public static (Matrix4x4 World, int Color) Placement(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float x = (i % side - side / 2f) * 1.4f;
        float z = (i / side - side / 2f) * 1.4f;
        var world = Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x, 0.5f, z);
        return (world, i % Colors.Length);
    }

    /// <summary>Puts the cubes into <paramref name="scene"/> as objects with mesh renderers.</summary>
    public static void Build(Scene scene, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var (world, color) = Placement(i, count);
            Matrix4x4.Decompose(world, out var scale, out var rotation, out var position);
            var obj = scene.CreateObject($"Cube{i}");
            obj.Transform.LocalScale = scale;
            obj.Transform.Rotation = rotation;
            obj.Transform.Position = position;
            obj.AddComponent<MeshRenderer>().Color = Colors[color];
        }
    }
}
