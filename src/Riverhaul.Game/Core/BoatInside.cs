using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>Scene data only: the add-on objects inside the boat's hull.</summary>
public sealed class BoatInside : Component
{
    public List<SceneObject> ListAddOns = [];
}
