/*
 * Checks that a transform's world placement and ChangeStamp stay correct when moves higher up are
 * not passed down to unread objects. The order of reads and moves is the point of each test: a
 * read before a move makes the object one that must be told, and further moves without a read are
 * those that may be skipped. Adding a read between the steps, even in an assertion, would change
 * the case under test. The last test carries the same rule into physics, with a collider hidden
 * while its parent moves.
 */
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tests.Physics;

namespace Riverhaul.Platform.Tests.Scenes;

/// <summary>
/// A moved transform skips the parts of its subtree that nobody read since their last move: what
/// is read afterwards (world placement, change stamp) must still be as if every move had been
/// passed all the way down.
/// </summary>
public class TransformChangeTrackingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Grandchild_LeftUnreadWhileTheRootMoves_HasTheRootsLastPlacementAndANewStamp(int moves)
    {
        var scene = new Scene();
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root);
        var grandchild = scene.CreateObject("Grandchild", child);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The stamp and position are read once here and then left alone until all the moves are
        // done.
        long read = grandchild.Transform.ChangeStamp;
        _ = grandchild.Transform.Position;

        for (int i = 1; i <= moves; i++)
        {
            root.Transform.Position = new Vector3(i, 0, 0);
            root.Transform.EulerAngles = new Vector3(0, 90 * i, 0);
        }

        Assert.NotEqual(read, grandchild.Transform.ChangeStamp);
        // The turn is applied before the shift. For one move, a quarter turn about Y takes (0, 0,
        // 1) to (1, 0, 0), and adding (1, 0, 0) gives (2, 0, 0). For three moves, 270° gives (-1,
        // 0, 0), and adding (3, 0, 0) again gives (2, 0, 0).
        var expected = Vector3.Transform(new Vector3(0, 0, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * moves)) + new Vector3(moves, 0, 0);
        Assert.True(Vector3.Distance(expected, grandchild.Transform.Position) < 1e-5f, $"{grandchild.Transform.Position} instead of {expected}");
    }

    [Fact]
    public void Stamp_ReadBetweenUnreadMoves_ChangesAgainAtTheNextMove()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root);
        root.Transform.Position = Vector3.One;
        root.Transform.Position = Vector3.UnitX;
        // This read follows two unread moves, so it must make the child count as read again;
        // otherwise the next move could be skipped and the stamp would stay the same.
        long first = child.Transform.ChangeStamp;

        root.Transform.Position = Vector3.UnitY;

        Assert.NotEqual(first, child.Transform.ChangeStamp);
        Assert.Equal(Vector3.UnitY, child.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadObject_MovedUnderAnUnreadParent_FollowsThatParentsNextMove(bool keepWorldPlacement)
    {
        var scene = new Scene();
        var mount = scene.CreateObject("Mount");
        mount.Transform.Position = new Vector3(5, 0, 0);
        var item = scene.CreateObject("Item");
        item.Transform.Position = new Vector3(0, 1, 0);
        // The item is read while the mount is not, so attaching them puts a read object below an
        // unread one.
        _ = item.Transform.Position;

        item.SetParent(mount, keepWorldPlacement);
        long read = item.Transform.ChangeStamp;
        // Taken after attaching, because the two cases differ: (0, 1, 0) when world placement is
        // kept, (5, 1, 0) when the local one is.
        var before = item.Transform.Position;
        mount.Transform.Position += new Vector3(0, 0, 2);

        Assert.NotEqual(read, item.Transform.ChangeStamp);
        Assert.Equal(before + new Vector3(0, 0, 2), item.Transform.Position);
    }

    [Fact]
    public void HiddenCollider_UnderAParentMovedWhileHidden_JoinsTheWorldWhereItIsShown()
    {
        var host = PhysicsScene.NewHost();
        var carrier = host.Scene.CreateObject("Carrier");
        var stage = host.Scene.CreateObject("Stage", carrier);
        var part = PhysicsScene.Box(host.Scene, "Part", Vector3.Zero, Vector3.One, BodyKind.Fixed, stage);
        host.RunFrames(1);
        stage.SetActive(false);
        host.RunFrames(1);

        // The carrier is moved in five steps with a frame after each, ending at x = 20, while the
        // box below it is hidden.
        for (int i = 1; i <= 5; i++)
        {
            carrier.Transform.Position = new Vector3(4 * i, 0, 0);
            host.RunFrames(1);
        }
        stage.SetActive(true);
        host.RunFrames(1);

        // The ray starts at y = 10 and reaches down to y = -10, so it crosses the box at its new
        // place. The second ray, at x = 0, must miss, or a collider was left where the box was
        // hidden.
        Assert.True(host.Scene.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Equal(part, hit.Collider.Owner);
        Assert.False(host.Scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out _));
    }
}
