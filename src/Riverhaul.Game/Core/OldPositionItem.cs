using System.Numerics;

namespace Riverhaul.Game.Core;

/// <summary>
/// A kept placement: one item that was on the boat (its catalogue index, world position and world
/// euler angles in degrees), rebuilt the next time the loading screen opens.
/// </summary>
public sealed class OldPositionItem
{
    public int index;
    public Vector3 Position;
    public Vector3 Euler;

    public OldPositionItem(int index_, Vector3 Position_, Vector3 Euler_)
    {
        index = index_;
        Position = Position_;
        Euler = Euler_;
    }
}
