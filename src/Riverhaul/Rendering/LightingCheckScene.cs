using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Rendering;

/// <summary>
/// A still scene for checking the light in the window: a slab floating over water (its shadow
/// falls on the water away from the sun), a post standing in the water (foam rings it) and a sky
/// background seen above the horizon at the top of the view. The window test finds the points
/// below on screen and compares their colours.
/// </summary>
public static class LightingCheckScene
{
    /// <summary>Name in the scene catalogue.</summary>
    public const string Name = "lighting-check";

    /// <summary>Centre of the floating slab (2 × 0.5 × 2 units).</summary>
    public static readonly Vector3 SlabCentre = new(0, 3f, 0);

    /// <summary>Centre of the post (1 × 1.2 × 1 units) standing in the water.</summary>
    public static readonly Vector3 PostCentre = new(-3.5f, 0.3f, 2f);

    public static readonly Vector3 Eye = new(0, 8, 16);

    /// <summary>Where the camera looks.</summary>
    public static readonly Vector3 Target = new(0, 0, -2);

    public static readonly Color Sky = Color.FromBytes(168, 214, 240);

    public static readonly Color Water = Color.FromBytes(38, 120, 170);

    /// <summary>Where the middle of the slab's shadow lies on the water.</summary>
    public static Vector3 SlabShadow => SlabCentre + LightRig.SunDirection * (SlabCentre.Y / -LightRig.SunDirection.Y);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = Eye;
        camera.Transform.Rotation = Angles.LookRotation(Target - Eye, Vector3.UnitY);
        camera.AddComponent(new Camera { BackgroundColor = Sky, FieldOfView = 60 });

        var water = scene.CreateObject("Water");
        water.Transform.LocalScale = new Vector3(60, 1, 60);
        water.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Plane, Color = Water, Lit = false, IsWater = true });

        var slab = scene.CreateObject("Slab");
        slab.Transform.Position = SlabCentre;
        slab.Transform.LocalScale = new Vector3(2, 0.5f, 2);
        slab.AddComponent(new MeshRenderer { Color = Color.FromBytes(196, 72, 48) });

        var post = scene.CreateObject("Post");
        post.Transform.Position = PostCentre;
        post.Transform.LocalScale = new Vector3(1, 1.2f, 1);
        post.AddComponent(new MeshRenderer { Color = Color.FromBytes(222, 170, 60) });
    }
}
