using System.Numerics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.ProvingGround;

/// <summary>The boat's hull, built in code: a flat deck with a pointed bow towards −Z, tapering to a narrower keel.</summary>
internal static class BoatHull
{
    /// <summary>Half the hull's height (world units).</summary>
    public const float HalfHeight = 0.3f;

    /// <summary>Half the deck's width.</summary>
    public const float HalfWidth = 0.9f;

    /// <summary>Stern-to-bow length.</summary>
    public const float Length = 3.2f;

    public static Mesh Build()
    {
        Vector3[] deck =
        [
            new(-0.8f, HalfHeight, 1.4f),
            new(0.8f, HalfHeight, 1.4f),
            new(HalfWidth, HalfHeight, -0.5f),
            new(0f, HalfHeight, -1.8f),
            new(-HalfWidth, HalfHeight, -0.5f),
        ];
        var keel = new Vector3[deck.Length];
        for (int i = 0; i < deck.Length; i++)
            keel[i] = new Vector3(deck[i].X * 0.65f, -HalfHeight, deck[i].Z * 0.8f);
        return new MeshBuilder().Loft(deck, keel).Build("BoatHull");
    }
}
