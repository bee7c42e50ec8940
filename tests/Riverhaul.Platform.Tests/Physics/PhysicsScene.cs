using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>Small physics scenes built in code on the headless host, one physics step per frame.</summary>
public static class PhysicsScene
{
    public static HeadlessHost NewHost() => new(new HostOptions { FrameTime = 0.02f, RethrowHookExceptions = true });

    /// <summary>A box object with a collider and, unless <paramref name="body"/> is null, a rigid body (kinematic when asked).</summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, BodyKind body = BodyKind.Dynamic, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        if (body != BodyKind.Fixed)
            obj.AddComponent<Rigidbody>().IsKinematic = body == BodyKind.Kinematic;
        return obj;
    }

    /// <summary>A fixed floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(Scene scene, float width = 40f) =>
        Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(width, 1, width), BodyKind.Fixed);

    public static Rigidbody Body(this SceneObject obj) => obj.GetComponent<Rigidbody>()!;
}
