using System.Numerics;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// The sun and what it needs each frame: a shadow map fitted around the part of the world the
/// view looks at (snapped to whole texels so that shadows do not shimmer as the camera moves),
/// a top-down surface map and a bottom-up underside map over the same ground for the water's
/// foam, and the
/// <see cref="SceneLighting"/> the lit shader takes. Owns both depth maps.
/// </summary>
internal sealed class LightRig : IDisposable
{
    /// <summary>Shadow map side in texels.</summary>
    public const int ShadowMapSize = 1024;

    /// <summary>Surface and underside (foam) map side in texels.</summary>
    public const int SurfaceMapSize = 512;

    /// <summary>Direction the sunlight travels: high, from the left and a little behind the usual view.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.6f, -1f, -0.35f));

    private const float LightDistance = 60f;
    private const float NearPlane = 1f;
    private const float FarPlane = 120f;

    /// <summary>Depth bias of a face square to the sun, in shadow-map depth units (about 0.12 world units).</summary>
    public const float ShadowBiasLeast = 0.0005f;

    /// <summary>Depth bias of a face edge-on to the sun, in shadow-map depth units: the bias is this times (1 − N·L), at least <see cref="ShadowBiasLeast"/>.</summary>
    public const float ShadowBiasEdgeOn = 0.0025f;

    private const float WaterLevel = 0f;

    private static readonly Vector3 SunColor = new(0.78f, 0.74f, 0.66f);
    private static readonly Vector3 AmbientSky = new(0.44f, 0.48f, 0.56f);
    private static readonly Vector3 AmbientGround = new(0.27f, 0.25f, 0.24f);

    public LightRig(Log log)
    {
        Shadow = new DepthMap(ShadowMapSize, log);
        Surface = new DepthMap(SurfaceMapSize, log);
        Underside = new DepthMap(SurfaceMapSize, log);
        // Filtered depth puts the foam's edge between texels instead of along their steps.
        if (Surface.IsValid)
            Raylib_cs.Raylib.SetTextureFilter(Surface.Texture, Raylib_cs.TextureFilter.Bilinear);
        if (Underside.IsValid)
            Raylib_cs.Raylib.SetTextureFilter(Underside.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    public DepthMap Shadow { get; }

    public DepthMap Surface { get; }

    public DepthMap Underside { get; }

    /// <summary>False when shadows and foam are off (no depth framebuffer on this driver).</summary>
    public bool MapsValid => Shadow.IsValid && Surface.IsValid && Underside.IsValid;

    /// <summary>Half the side of the square of ground the maps cover this frame, in world units.</summary>
    public float Extent { get; private set; }

    /// <summary>Light and map views of the shadow pass.</summary>
    public Matrix4x4 ShadowView, ShadowProjection, SurfaceView, UndersideView, SurfaceProjection;

    /// <summary>
    /// Fits the maps to <paramref name="view"/> and fills <paramref name="lighting"/> for the frame:
    /// shadows when <paramref name="mapsDrawn"/>, foam when <paramref name="foamDrawn"/> as well.
    /// </summary>
    public void Prepare(in RenderView view, in Atmosphere atmosphere, float time, bool mapsDrawn, bool foamDrawn, out SceneLighting lighting)
    {
        var forward = -new Vector3(view.View.M13, view.View.M23, view.View.M33);
        var focus = GroundFocus(view.Eye, forward, out float distance);
        float extent = MathF.Round(Math.Clamp(distance * 1.1f, 8f, 40f) / 2f) * 2f;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() > 1e-6f)
            focus += Vector3.Normalize(flat) * (extent * 0.35f);
        Extent = extent;

        ShadowView = SnappedView(SunDirection, Vector3.UnitY, focus, extent, ShadowMapSize);
        ShadowProjection = Matrix4x4.CreateOrthographic(extent * 2, extent * 2, NearPlane, FarPlane);
        SurfaceView = SnappedView(-Vector3.UnitY, -Vector3.UnitZ, focus, extent, SurfaceMapSize);
        UndersideView = SnappedView(Vector3.UnitY, -Vector3.UnitZ, focus, extent, SurfaceMapSize);
        SurfaceProjection = ShadowProjection;

        // A depth unit of both maps is 0.5 / (far − near) world units (depth 0.5–1 from the [0, 1] projection).
        float depthPerUnit = 0.5f / (FarPlane - NearPlane);
        lighting = new SceneLighting
        {
            SunDirection = SunDirection,
            SunColor = SunColor,
            AmbientSky = AmbientSky,
            AmbientGround = AmbientGround,
            Eye = view.Eye,
            FogColor = atmosphere.Horizon,
            FogStart = 40f,
            FogEnd = 170f,
            FogStrength = atmosphere.IsSky ? 0.85f : 0f,
            ReflectionColor = atmosphere.Reflection,
            Time = time,
            ShadowViewProjection = ShadowView * ShadowProjection,
            ShadowStrength = mapsDrawn ? 0.62f : 0f,
            ShadowTexel = 1f / ShadowMapSize,
            ShadowBiasMin = ShadowBiasLeast,
            ShadowBiasSlope = ShadowBiasEdgeOn,
            SurfaceViewProjection = SurfaceView * SurfaceProjection,
            UndersideViewProjection = UndersideView * SurfaceProjection,
            FoamStrength = mapsDrawn && foamDrawn ? 0.85f : 0f,
            FoamRadius = 0.36f / (extent * 2f),
            FoamTolerance = 0.3f * depthPerUnit,
        };
    }

    public void Dispose()
    {
        Shadow.Dispose();
        Surface.Dispose();
        Underside.Dispose();
    }

    // Where the view's centre line meets the water, or a point ahead when it looks level or up.
    private static Vector3 GroundFocus(Vector3 eye, Vector3 forward, out float distance)
    {
        const float MaxDistance = 60f;
        distance = forward.Y < -0.05f ? Math.Min((eye.Y - WaterLevel) / -forward.Y, MaxDistance) : 25f;
        distance = Math.Max(distance, 1f);
        var p = eye + forward * distance;
        return new Vector3(p.X, WaterLevel, p.Z);
    }

    // A view along `direction` centred on `focus`, its centre moved to whole texels of the map.
    private static Matrix4x4 SnappedView(Vector3 direction, Vector3 up, Vector3 focus, float extent, int size)
    {
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var local = Vector3.Transform(focus, rotation);
        float texel = extent * 2f / size;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        // The focus lands at (0, 0, −LightDistance) in view space: in front of the light, mid-range.
        return rotation * Matrix4x4.CreateTranslation(-local.X, -local.Y, -local.Z - LightDistance);
    }
}
