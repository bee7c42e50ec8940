/*
 * Measures the managed memory that physics steps allocate once the scene has settled. It builds 80
 * bodies of several kinds, some with contact listeners, and drives a boat and a platform on every
 * step. A long warm-up runs first, then the thread's allocation counter is read before and after
 * 500 more steps. The listeners prove that contacts were reported, so a low figure cannot come
 * from an idle scene.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Step_InSteadyState_AllocatesNothingOfItsOwn()
    {
        var host = PhysicsScene.NewHost();
        var scene = host.Scene;
        var platform = PhysicsScene.Box(scene, "Platform", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), BodyKind.Kinematic);
        var listeners = new List<CountingListener>();
        for (int i = 0; i < 39; i++)
        {
            // Rows of eight, three units apart, resting on the platform, whose top is at Y = 0.
            var box = PhysicsScene.Box(scene, $"Box{i}", new Vector3(-12 + (i % 8) * 3, 0.5f, -8 + (i / 8) * 3), Vector3.One);
            if (i % 3 == 0)
                listeners.Add(box.AddComponent<CountingListener>());
        }
        for (int i = 0; i < 39; i++)
        {
            var post = PhysicsScene.Box(scene, $"Post{i}", new Vector3(-20 + i, 1, 20), new Vector3(0.5f, 2, 0.5f), BodyKind.Fixed);
            // Posts 0, 10, 20 and 30 become triggers.
            if (i % 10 == 0)
                post.GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        var boat = PhysicsScene.Box(scene, "Boat", new Vector3(0, 0.5f, 12), new Vector3(2, 1, 1));
        boat.Body().Constraints = RigidbodyConstraints.FreezePositionY;
        listeners.Add(boat.AddComponent<CountingListener>());
        var physics = scene.Physics;
        // One platform, 39 boxes, 39 posts and the boat make 80.
        Assert.Equal(80, physics.BodyCount);

        // Kept outside RunSteps so that the measured steps carry on the motion where the warm-up
        // left it.
        int step = 0;
        void RunSteps(int count)
        {
            for (int i = 0; i < count; i++, step++)
            {
                // What game code does every step: steer the boat and move a platform.
                float side = (step / 200) % 2 == 0 ? 1 : -1;
                // The push changes side after 200 steps, so the 500 measured steps include changes
                // of direction.
                boat.Body().AddForce(new Vector3(2 * side, 0, 0));
                boat.Body().AddTorque(new Vector3(0, 0.5f * side, 0));
                platform.Transform.Position = new Vector3(MathF.Sin(step * 0.01f) * 0.5f, -0.5f, 0);
                physics.Step(0.02f);
            }
        }

        // Jitter2 grows its buffers over the first ~1,000 steps.
        RunSteps(1500);
        // Counts only this thread's allocations, so tests on other threads do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunSteps(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(listeners.TrueForAll(l => l.Stays > 0));
        // Jitter2 itself still allocates a few hundred bytes now and then after warm-up (its
        // contact and island pools); the engine's own part is zero.
        Assert.True(allocated <= 512, $"{allocated} bytes in 500 steps");
    }

    private sealed class CountingListener : Component
    {
        public int Stays;

        /// <summary>
        /// Reads the contact count as well, so the access to the collision's contacts is part of
        /// what is measured.
        /// </summary>
        protected internal override void OnContactStay(Collision collision) => Stays += collision.ContactCount > 0 ? 1 : 0;
    }
}
