using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Templates;

/// <summary>How a cargo kind looks: its name, shape and two colours (body and detail: band, lid, ribbon, cap).</summary>
internal readonly record struct CargoKind(string Name, CargoShape Shape, Color Body, Color Band);

/// <summary>The shapes cargo comes in; the four kinds of a weight group never share one.</summary>
internal enum CargoShape
{
    Crate,
    Barrel,
    Sack,
    Ball,
    Bottle,
    Wheel,
    Chest,
    Parcel,
    Ingot,
    Crystal,
    Drum,
    Cone,
}
