using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Tests.Support;

/// <summary>
/// What a stage draws, as the boxes its meshes fill: each shown object with a mesh renderer, its
/// mesh's bounds carried by its transform (a plane is a box of no height). For geometric checks of
/// what the camera sees, on the headless host.
/// </summary>
public sealed class DrawnBoxes
{
    private readonly List<(SceneObject Obj, Vector3 Min, Vector3 Max)> _boxes = [];

    /// <summary>The shown, drawn objects under each of <paramref name="roots"/> (null or destroyed roots are skipped).</summary>
    public static DrawnBoxes Of(params SceneObject?[] roots)
    {
        var boxes = new DrawnBoxes();
        foreach (var root in roots)
        {
            if (!SceneObject.IsAlive(root) || !root!.ActiveInHierarchy)
                continue;
            foreach (var obj in SceneTree.Descendants(root))
            {
                if (obj.ActiveInHierarchy && obj.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh })
                    boxes._boxes.Add((obj, mesh.Bounds.Min, mesh.Bounds.Max));
            }
        }
        return boxes;
    }

    public int Count => _boxes.Count;

    /// <summary>The first object whose box the segment from <paramref name="a"/> to <paramref name="b"/> passes through, or null.</summary>
    public SceneObject? FirstOnSegment(Vector3 a, Vector3 b)
    {
        foreach (var (obj, min, max) in _boxes)
        {
            if (Enter(obj, min, max, a, b - a, 1f) is not null)
                return obj;
        }
        return null;
    }

    /// <summary>The first object that <paramref name="which"/> accepts whose box the segment from <paramref name="a"/> to <paramref name="b"/> passes through, or null.</summary>
    public SceneObject? FirstOnSegment(Vector3 a, Vector3 b, Func<SceneObject, bool> which)
    {
        foreach (var (obj, min, max) in _boxes)
        {
            if (which(obj) && Enter(obj, min, max, a, b - a, 1f) is not null)
                return obj;
        }
        return null;
    }

    /// <summary>The first object whose box holds <paramref name="point"/>, or null.</summary>
    public SceneObject? Holding(Vector3 point)
    {
        foreach (var (obj, min, max) in _boxes)
        {
            var p = obj.Transform.InverseTransformPoint(point);
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z)
                return obj;
        }
        return null;
    }

    /// <summary>The nearest object that the ray from <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="reach"/> units, or null.</summary>
    public SceneObject? FirstOnRay(Vector3 origin, Vector3 direction, float reach, Func<SceneObject, bool>? which = null)
    {
        var d = Vector3.Normalize(direction) * reach;
        SceneObject? best = null;
        float bestT = float.MaxValue;
        foreach (var (obj, min, max) in _boxes)
        {
            if (which is not null && !which(obj))
                continue;
            if (Enter(obj, min, max, origin, d, 1f) is float t && t < bestT)
            {
                bestT = t;
                best = obj;
            }
        }
        return best;
    }

    // Where (as a fraction of the step) a point moving from origin by step enters the object's box, in the box's own space.
    private static float? Enter(SceneObject obj, Vector3 min, Vector3 max, Vector3 origin, Vector3 step, float limit)
    {
        var o = obj.Transform.InverseTransformPoint(origin);
        var e = obj.Transform.InverseTransformPoint(origin + step);
        var d = e - o;
        float t0 = 0f, t1 = limit;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi)
                    return null;
                continue;
            }
            float a = (lo - oa) / da, b = (hi - oa) / da;
            if (a > b)
                (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
                return null;
        }
        return t0;
    }
}
