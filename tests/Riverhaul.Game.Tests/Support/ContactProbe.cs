using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Support;

/// <summary>Records, on the object it is added to, the first contact with an object of the given tag.</summary>
public sealed class ContactProbe : Component
{
    /// <summary>The tag looked for.</summary>
    public string Tag = "Finish";

    /// <summary>True once a contact with an object tagged <see cref="Tag"/> began.</summary>
    public bool Touched;

    /// <inheritdoc/>
    protected override void OnContactBegin(Collision collision)
    {
        if (collision.Other.Tag == Tag)
            Touched = true;
    }
}
