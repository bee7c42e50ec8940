using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Benchmarks.Physics;

/// <summary>
/// The measured layout, built twice: as an engine scene (a kinematic deck, 40 dynamic boxes resting
/// on it, 40 fixed posts) and as a bare Jitter2 world with the same bodies, in the same order, with
/// the same settings (deterministic solver, two substeps, one thread, same damping and friction, and
/// the kinematic bodies kept awake as the engine keeps them).
/// </summary>
public static class PhysicsBenchScene
{
    public const float StepTime = 0.02f;
    public const int DynamicBoxes = 40;
    public const int FixedBoxes = 40;

    public static Vector3 BoxPosition(int i) => new(-6f + (i % 8) * 1.5f, 0.5f, -3f + (i / 8) * 1.5f);

    public static Vector3 PostPosition(int i) => new(-20f + i, 1f, 12f);

    public static readonly Vector3 DeckSize = new(16, 1, 10);

    // The engine never lets a body that the physics does not move fall asleep (so how long a world
    // stood still never changes what happens in it next); the bare world's kinematic deck and posts
    // do the same, which keeps the boxes resting on the deck awake on both sides.
    private static readonly TimeSpan StillBodiesNeverSleep = TimeSpan.FromDays(365 * 100);
    public static readonly Vector3 PostSize = new(0.5f, 2, 0.5f);

    public static Scene BuildEngine()
    {
        var scene = new Scene();
        var deck = scene.CreateObject("Deck");
        deck.Transform.Position = new Vector3(0, -0.5f, 0);
        deck.AddComponent<BoxCollider>().Size = DeckSize;
        deck.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < DynamicBoxes; i++)
        {
            var box = scene.CreateObject($"Box{i}");
            box.Transform.Position = BoxPosition(i);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < FixedBoxes; i++)
        {
            var post = scene.CreateObject($"Post{i}");
            post.Transform.Position = PostPosition(i);
            post.AddComponent<BoxCollider>().Size = PostSize;
        }
        return scene;
    }

    public static World BuildBare()
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        // The engine's defaults: no linear drag, angular drag 0.05/s, friction 0.2, mass 1.
        float angularDamping = 0.05f * StepTime / (1f + 0.05f * StepTime);

        var deck = world.CreateRigidBody();
        deck.AddShape(new BoxShape(DeckSize));
        deck.Position = new JVector(0, -0.5f, 0);
        deck.MotionType = MotionType.Kinematic;
        deck.Damping = (0f, 0f);
        deck.DeactivationTime = StillBodiesNeverSleep;

        for (int i = 0; i < DynamicBoxes; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = BoxPosition(i);
            box.Damping = (0f, angularDamping);
            box.SetMassInertia(1f);
        }
        for (int i = 0; i < FixedBoxes; i++)
        {
            var post = world.CreateRigidBody();
            post.AddShape(new BoxShape(PostSize));
            post.Position = PostPosition(i);
            post.MotionType = MotionType.Kinematic;
            post.Damping = (0f, 0f);
            post.DeactivationTime = StillBodiesNeverSleep;
        }
        return world;
    }
}
