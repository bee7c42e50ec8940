using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// Builds a stage template: water, banks tagged "WallBlock" on both sides of the course, the
/// finish bar tagged "Finish", the finish point beside it and the gate at the exit. Every course
/// starts at <see cref="CourseStart"/> and ends <see cref="LengthFor"/> further along +X, so a
/// stage shifted by that length starts where the one before it ends.
/// </summary>
internal static class StageBuilder
{
    /// <summary>Where every course starts, in its stage's own space.</summary>
    public static readonly Vector3 CourseStart = new(-12f, GameManager.BoatWaterHeight, -5f);

    /// <summary>Half the width of the river between the banks.</summary>
    public const float HalfWidth = 2.8f;

    /// <summary>How far the course runs along X: the shift of the stage that follows it.</summary>
    public static float LengthFor(int template) => template >= 15 ? 60f : 30f;

    public static SceneObject Build(int template)
    {
        float length = LengthFor(template);
        var root = new SceneObject("Level" + template.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var course = Child(root, "Course");
        var spline = course.AddComponent(new Spline());
        int points = (int)(length / 5f) + 1;
        float sway = template == 1 ? 0f : MathF.Min(0.4f * template, 2.2f);
        for (int i = 0; i < points; i++)
        {
            float x = i * length / (points - 1);
            float z = i == 0 || i == points - 1 ? 0f : MathF.Sin(i * 0.9f) * sway * 0.5f;
            spline.Points.Add(CourseStart + new Vector3(x, 0, z));
        }

        var water = Child(root, "Water");
        water.Transform.LocalPosition = new Vector3(CourseStart.X + length / 2f, CourseStart.Y - 0.25f, CourseStart.Z);
        water.Transform.LocalScale = new Vector3(length, 1f, 40f);
        water.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Plane, Color = Palette.Water, Lit = false });

        for (int i = 0; i < points - 1; i++)
        {
            var a = spline.Points[i];
            var b = spline.Points[i + 1];
            var mid = (a + b) / 2f;
            float yaw = -MathF.Atan2(b.Z - a.Z, b.X - a.X) * 180f / MathF.PI;
            for (int side = -1; side <= 1; side += 2)
            {
                var bank = Child(root, "Bank");
                bank.Tag = "WallBlock";
                bank.Transform.LocalPosition = mid + new Vector3(0, 0.2f, side * (HalfWidth + 0.6f));
                bank.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
                bank.Transform.LocalScale = new Vector3(Vector3.Distance(a, b) + 0.4f, 1.2f, 1.2f);
                bank.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = Palette.Bank });
                bank.AddComponent(new BoxCollider { Size = Vector3.One });
            }
        }

        float finishX = CourseStart.X + length - 6f;
        var finish = Child(root, "Finish");
        finish.Tag = "Finish";
        finish.Transform.LocalPosition = new Vector3(finishX, CourseStart.Y + 0.3f, CourseStart.Z);
        finish.Transform.LocalScale = new Vector3(0.3f, 0.9f, HalfWidth * 2f);
        finish.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = Color.FromBytes(250, 250, 250) });
        finish.AddComponent(new BoxCollider { Size = Vector3.One });

        var finishPoint = Child(root, "FinishPoint");
        finishPoint.Transform.LocalPosition = new Vector3(finishX + 1.5f, CourseStart.Y + 0.6f, CourseStart.Z + HalfWidth + 1.5f);

        var gate = Child(root, "Gate");
        gate.Transform.LocalPosition = new Vector3(CourseStart.X + length - 2f, CourseStart.Y + 0.5f, CourseStart.Z);
        gate.Transform.LocalScale = new Vector3(0.4f, 1.5f, HalfWidth * 2f);
        gate.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = Color.FromBytes(120, 80, 50) });
        gate.AddComponent(new BoxCollider { Size = Vector3.One });

        root.AddComponent(new LevelEach { FinishPoint = finishPoint, Gate = gate, Spline = spline });
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }
}
