using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>Scene data only: a list of objects that belong to one add-on.</summary>
public sealed class AddsOn : Component
{
    public List<SceneObject> ListObjects = [];
}
