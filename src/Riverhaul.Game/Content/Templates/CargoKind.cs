using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Templates;

/// <summary>How a cargo kind looks: its name, shape and two colours (body and band).</summary>
internal readonly record struct CargoKind(string Name, CargoShape Shape, Color Body, Color Band);

/// <summary>The shapes cargo comes in.</summary>
internal enum CargoShape
{
    Crate,
    Barrel,
    Sack,
    Ball,
}
