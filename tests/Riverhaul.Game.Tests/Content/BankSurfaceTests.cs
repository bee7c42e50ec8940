using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// The banks and the land behind them are drawn as boxes that overlap their neighbours at the
/// joints: no two whose tops overlap lie in one plane, where the depth buffer would draw the two
/// colours in stripes.
/// </summary>
public sealed class BankSurfaceTests
{
    // Tops nearer than this (world units) fight over the depth buffer at the camera's distances.
    private const float Apart = 0.002f;

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void OverlappingBankAndLandTops_NeverLieInOnePlane(int level)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        var g = GameHost.Boot(store);
        g.Frames();
        var tops = new List<(SceneObject Obj, float Y, Vector2[] Corners)>();
        foreach (var obj in SceneTree.Descendants(g.Game.CurrentStage!))
        {
            if (obj.Name is not ("Bank" or "Land"))
                continue;
            var t = obj.Transform;
            var half = t.LossyScale / 2f;
            var c = t.Position;
            var right = t.Right;
            var forward = t.Forward;
            var corners = new Vector2[4];
            for (int k = 0; k < 4; k++)
            {
                float sx = (k & 1) == 0 ? -1 : 1, sz = (k & 2) == 0 ? -1 : 1;
                var p = c + right * (sx * half.X) + forward * (sz * half.Z);
                corners[k] = new Vector2(p.X, p.Z);
            }
            tops.Add((obj, c.Y + half.Y, corners));
        }
        Assert.NotEmpty(tops);
        for (int i = 0; i < tops.Count; i++)
        {
            for (int j = i + 1; j < tops.Count; j++)
            {
                if (MathF.Abs(tops[i].Y - tops[j].Y) >= Apart || !Overlap(tops[i].Corners, tops[j].Corners))
                    continue;
                Assert.Fail($"level {level}: a {tops[i].Obj.Name} and a {tops[j].Obj.Name} overlap with their tops at {tops[i].Y:0.0000} and {tops[j].Y:0.0000}");
            }
        }
    }

    // Two convex quadrilaterals overlap (by more than a hair) when no edge direction of either separates them.
    private static bool Overlap(Vector2[] a, Vector2[] b) => !Separated(a, b) && !Separated(b, a);

    private static bool Separated(Vector2[] a, Vector2[] b)
    {
        int[] order = [0, 1, 3, 2];
        for (int e = 0; e < 4; e++)
        {
            var p = a[order[e]];
            var q = a[order[(e + 1) % 4]];
            var normal = new Vector2(q.Y - p.Y, p.X - q.X);
            if (normal.LengthSquared() < 1e-12f)
                continue;
            normal = Vector2.Normalize(normal);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var v in a)
            {
                float d = Vector2.Dot(v, normal);
                minA = MathF.Min(minA, d);
                maxA = MathF.Max(maxA, d);
            }
            foreach (var v in b)
            {
                float d = Vector2.Dot(v, normal);
                minB = MathF.Min(minB, d);
                maxB = MathF.Max(maxB, d);
            }
            if (maxA <= minB + 1e-3f || maxB <= minA + 1e-3f)
                return true;
        }
        return false;
    }
}
