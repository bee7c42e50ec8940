/*
 * Covers the arithmetic between local and world placement, the axis conventions, reparenting and
 * change stamps. Most cases start from ParentAndChild, move or turn the parent, and compare the
 * result with a value worked out by hand. Comparisons use small tolerances because rotations pass
 * through floating-point trigonometry.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Both objects are created in a scene and left at their default placement, so each test's
    /// numbers come only from what it sets itself.
    /// </summary>
    private static (Scene Scene, SceneObject Parent, SceneObject Child) ParentAndChild()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        return (scene, parent, child);
    }

    [Fact]
    public void WorldPosition_UnderMovedTurnedScaledParent_FollowsTheParent()
    {
        var (_, parent, child) = ParentAndChild();
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        var world = child.Transform.Position;

        // +X turned 90° about Y is -Z, scaled by 2.
        Assert.Equal(10, world.X, 1e-4f);
        Assert.Equal(-2, world.Z, 1e-4f);
    }

    [Fact]
    public void SettingWorldPosition_UnderAParent_KeepsItInWorldSpace()
    {
        var (_, parent, child) = ParentAndChild();
        parent.Transform.Position = new Vector3(3, 4, 5);
        parent.Transform.EulerAngles = new Vector3(10, 20, 30);

        child.Transform.Position = new Vector3(-1, 2, 7);
        // Set as a world rotation under a parent that is itself turned, so the stored local
        // rotation must make up for the parent's. Reading 45° back proves that both directions
        // agree.
        child.Transform.EulerAngles = new Vector3(0, 45, 0);

        Assert.True(Vector3.Distance(new Vector3(-1, 2, 7), child.Transform.Position) < 1e-4f);
        Assert.Equal(45, child.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void SetParent_KeepingWorldPlacement_DoesNotMoveTheObject()
    {
        var (scene, parent, _) = ParentAndChild();
        parent.Transform.Position = new Vector3(5, 1, 0);
        parent.Transform.EulerAngles = new Vector3(0, 30, 0);
        var item = scene.CreateObject("Item");
        item.Transform.Position = new Vector3(1, 2, 3);

        // Called without the second argument, so this also holds the default to keeping the world
        // placement.
        item.SetParent(parent);
        // Moves the item along while it is attached: x goes from 1 to 2, and detaching must keep
        // that 2 instead of going back to the older position.
        parent.Transform.Position += new Vector3(1, 0, 0);
        item.SetParent(null);

        Assert.True(Vector3.Distance(new Vector3(2, 2, 3), item.Transform.Position) < 1e-4f);
        Assert.Contains(item, scene.Roots);
    }

    [Fact]
    public void DirectionVectors_FollowRightHandedYUpForwardMinusZ()
    {
        var (_, parent, _) = ParentAndChild();
        // A positive yaw of 90° takes +X to -Z and -Z to -X, which are the expected Right and
        // Forward; Up lies on the axis and stays.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        Assert.True(Vector3.Distance(-Vector3.UnitZ, parent.Transform.Right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, parent.Transform.Up) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, parent.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void ChangeStamp_ChangesForChildrenWhenTheParentMoves()
    {
        var (_, parent, child) = ParentAndChild();
        var before = child.Transform.ChangeStamp;

        // The child itself is not touched, so a new stamp can only come from the parent's move.
        parent.Transform.LocalPosition = Vector3.One;

        Assert.NotEqual(before, child.Transform.ChangeStamp);
    }

    [Fact]
    public void TranslateAndRotate_InSelfSpace_UseTheObjectsAxes()
    {
        var (_, parent, _) = ParentAndChild();
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        // Moves along the object's own axis: local +Z, turned 90° about Y, is world +X, hence (1,
        // 0, 0). In world space it would be (0, 0, 1).
        parent.Transform.Translate(new Vector3(0, 0, 1));
        // Adds to the present rotation, 90° + 90° = 180°, and comes after Translate so that the
        // move uses the first heading.
        parent.Transform.Rotate(new Vector3(0, 90, 0));

        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), parent.Transform.Position) < 1e-5f);
        Assert.Equal(180, parent.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void SetParent_UnderItsOwnChild_IsRefused()
    {
        var (_, parent, child) = ParentAndChild();

        // Accepting this would close a loop in the hierarchy, and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void HeadlessHost_RunsAFrameWithoutComponents()
    {
        var host = HeadlessHost.Boot(s => s.CreateObject("Lonely"));

        host.RunFrames(3);

        Assert.Equal(3, host.Scene.Time.FrameCount);
    }
}
