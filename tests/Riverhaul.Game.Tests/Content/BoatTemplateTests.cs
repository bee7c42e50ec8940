using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The boat built for the upgrade screen: its deck under the deck box, add-ons that grow stage by stage, and the parts the voyage and the transfer use.</summary>
public sealed class BoatTemplateTests
{
    [Fact]
    public void Boat_AtHome_HasItsDeckUnderTheDeckBox_SoItemsRestInsideIt()
    {
        var g = GameHost.Boot();
        var boat = g.Game.Boat;
        Assert.Equal(GameManager.BoatHomePosition, boat.Transform.Position);

        // Drop a probe down through the deck box at its corners and centre: it meets the boat's deck inside the box's height range.
        float deckTop = float.NaN;
        foreach (var (x, z) in new[] { (-3.5f, -5.4f), (-2.4f, -5.4f), (-3.5f, -4.6f), (-2.4f, -4.6f), (-2.95f, -5f) })
        {
            Assert.True(g.Scene.Physics.Raycast(new Vector3(x, -0.5f, z), -Vector3.UnitY, 3f, out var hit, includeTriggers: false), $"no deck under ({x}, {z})");
            Assert.Same(boat, hit.Collider.Owner.GetComponentInParent<Boat>()!.Owner);
            deckTop = hit.Point.Y;
            Assert.InRange(deckTop, -1.95f, -1.8f);
        }
        // An item of 0.23 resting on the deck has its centre inside the box (y −1.8 to −1.0).
        Assert.InRange(deckTop + 0.115f, -1.8f, -1.0f);
    }

    [Fact]
    public void AddOns_EightWithFiveStagesEach_EveryStageBiggerAndFinerThanTheOneBefore()
    {
        var boat = GameHost.Boot().Boat;
        Assert.Equal(GameManager.AddOnCount, boat.ListAddsOnObject.Count);
        foreach (var holder in boat.ListAddsOnObject)
        {
            Assert.Equal(5, holder.Children.Count);
            int lastParts = 0;
            float lastSize = 0f;
            for (int stage = 0; stage < holder.Children.Count; stage++)
            {
                var (parts, size) = Measure(holder.Children[stage]);
                Assert.True(parts >= lastParts && size > lastSize, $"{holder.Name} stage {stage + 1}: {parts} parts of {size:0.0000} after {lastParts} of {lastSize:0.0000}");
                lastParts = parts;
                lastSize = size;
            }
        }
    }

    [Fact]
    public void BoatInstance_FollowerEndBoundToItsOwnBoat_TurnsPlusXAlongTheCourse()
    {
        var g = GameHost.Boot();
        var instance = g.Game.Boat;
        var follower = instance.GetComponent<SplineFollower>()!;
        Assert.False(follower.Enabled);
        Assert.Same(instance.GetComponent<Boat>(), follower.EndReached!.Target);
        Assert.Equal(new Vector3(0, 90, 0), follower.RotationOffset);
        Assert.NotNull(g.Boat.SmokeBoat);
        Assert.NotNull(g.Boat.BoatInside);

        // Carried along a course running +X, the boat's bow (+X) points down the course.
        var course = g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        g.Game.CurrentStage!.SetActive(true);
        follower.Spline = course;
        follower.Distance = 1f;
        follower.Speed = 0f;
        follower.Enabled = true;
        g.Frames(2);
        Assert.True(Vector3.Dot(instance.Transform.Right, course.GetTangentAtDistance(1f)) > 0.99f);
    }

    [Fact]
    public void BoatBody_ResistsTippingFarMoreThanTurning()
    {
        var body = GameHost.Boot().Game.Boat.GetComponent<Rigidbody>()!;
        Assert.True(body.InertiaScale.X >= 100f * body.InertiaScale.Y && body.InertiaScale.Z >= 100f * body.InertiaScale.Y);
        Assert.True(float.IsFinite(body.InertiaScale.Y) && body.InertiaScale.Y > 0f);
        Assert.True(body.AngularDamping > 0f && body.LinearDamping > 0f);
    }

    // Parts drawn, and the summed volume of their boxes.
    private static (int Parts, float Size) Measure(SceneObject stage)
    {
        int parts = 0;
        float size = 0f;
        var stack = new Stack<SceneObject>();
        stack.Push(stage);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.GetComponent<MeshRenderer>() is not null)
            {
                parts++;
                var s = obj.Transform.LossyScale;
                size += MathF.Abs(s.X * s.Y * s.Z);
            }
            foreach (var child in obj.Children)
                stack.Push(child);
        }
        return (parts, size);
    }
}
