using System.Numerics;

namespace Riverhaul.Rendering;

/// <summary>
/// The light of one frame, as the lit shader takes it: the sun, the hemisphere ambient, fog and
/// sky colours (derived from the camera's background colour), and the shadow and surface maps'
/// matrices and filter settings. Colours are linear 0–1; distances in world units.
/// </summary>
internal struct SceneLighting
{
    /// <summary>Direction the sunlight travels (world space, unit length).</summary>
    public Vector3 SunDirection;

    public Vector3 SunColor;

    /// <summary>Ambient light from above (surfaces facing up get this much).</summary>
    public Vector3 AmbientSky;

    /// <summary>Ambient light from below (surfaces facing down get this much).</summary>
    public Vector3 AmbientGround;

    public Vector3 Eye;

    /// <summary>How far the full look has faded in over flat colours: 0 (flat, as the first frame) to 1.</summary>
    public float Look;

    public Vector3 FogColor;

    /// <summary>Distance from the eye where fog begins.</summary>
    public float FogStart;

    /// <summary>Distance from the eye where fog reaches <see cref="FogStrength"/>.</summary>
    public float FogEnd;

    /// <summary>Largest share of the fog colour (0: no fog).</summary>
    public float FogStrength;

    /// <summary>What water reflects at grazing angles.</summary>
    public Vector3 ReflectionColor;

    /// <summary>Seconds of game time (moves the waves).</summary>
    public float Time;

    /// <summary>World to the shadow map's clip space (System.Numerics layout).</summary>
    public Matrix4x4 ShadowViewProjection;

    /// <summary>How dark full shadow is relative to the sunlit side (0: no shadows).</summary>
    public float ShadowStrength;

    /// <summary>One shadow-map texel in texture coordinates.</summary>
    public float ShadowTexel;

    /// <summary>Least depth bias, in shadow-map depth units.</summary>
    public float ShadowBiasMin;

    /// <summary>Depth bias of a face edge-on to the sun (scaled by 1 − N·L), in shadow-map depth units.</summary>
    public float ShadowBiasSlope;

    /// <summary>World to the top-down surface map's clip space (System.Numerics layout).</summary>
    public Matrix4x4 SurfaceViewProjection;

    /// <summary>World to the bottom-up underside map's clip space (System.Numerics layout).</summary>
    public Matrix4x4 UndersideViewProjection;

    /// <summary>Share of foam colour at the water's edge (0: no foam).</summary>
    public float FoamStrength;

    /// <summary>Width of the foam band in surface-map texture units.</summary>
    public float FoamRadius;

    /// <summary>How far below the water a top may be and still make foam, in surface-map depth units.</summary>
    public float FoamTolerance;
}
