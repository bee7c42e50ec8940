using System.Numerics;

namespace Riverhaul.Platform.Physics;

/// <summary>One point of a contact, as seen by the body that receives the report.</summary>
/// <param name="Point">World position of the contact (midway between the two surfaces).</param>
/// <param name="Normal">Unit vector pointing from the other body towards the receiving body: adding it to the receiver pushes it away.</param>
/// <param name="Separation">Distance between the surfaces along the normal in world units; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
