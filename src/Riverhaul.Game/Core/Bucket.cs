using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>Scene data only: a value attached to a catalogue decoration.</summary>
public sealed class Bucket : Component
{
    public int Value;
}
