using System.Numerics;
using Riverhaul.Platform;

namespace Riverhaul.ProvingGround;

/// <summary>Shows <see cref="Label"/> while <see cref="Visitor"/> stands inside the zone's box (the object's scale around its position), checked each frame.</summary>
public sealed class ZoneWatcher : Component
{
    public SceneObject? Visitor;

    public SceneObject? Label;

    /// <summary>True while the visitor is inside.</summary>
    public bool Inside { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!SceneObject.IsAlive(Visitor))
            return;
        var half = Transform.LossyScale * 0.5f;
        var d = Vector3.Abs(Visitor!.Transform.Position - Transform.Position);
        bool inside = d.X <= half.X && d.Z <= half.Z;
        if (inside != Inside)
        {
            Inside = inside;
            Label?.SetActive(inside);
        }
    }
}
