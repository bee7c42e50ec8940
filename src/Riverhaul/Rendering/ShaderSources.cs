using Riverhaul.Platform.Rendering;

namespace Riverhaul.Rendering;

/// <summary>
/// GLSL 330 sources of the renderer's shaders. The lit shader: one sun with soft shadows from a
/// shadow map (four filtered taps, slope-scaled bias), a sky/ground hemisphere ambient so shaded
/// sides keep their form, distance fog towards the horizon colour, and for water (a program of its
/// own) moving wave normals, a sun glint, a sky reflection at grazing angles and a foam band around
/// whatever stands in the water, read from two depth maps of the ground: one seen from above (the
/// tops of things) and one from below (their bottoms). Something stands in the water where its top
/// is above the surface and its bottom below it; a thing floating over the water or sunk under it
/// makes no foam. <c>lit</c> = 0 draws flat colour (still
/// fogged). raylib binds <c>vertexPosition</c>, <c>vertexNormal</c>, <c>vertexColor</c>,
/// <c>mvp</c>, <c>matModel</c>, <c>matNormal</c> and <c>colDiffuse</c> by name. The depth shader
/// only writes depth, for the shadow and surface maps.
/// <para>
/// The fragment programs come in one build per <see cref="GraphicsQuality"/> (<see cref="ForQuality(string, GraphicsQuality)"/>):
/// <c>SHADOWS</c> reads the shadow map, <c>FOAM</c> the two ground maps, <c>FULL_WAVES</c> adds the
/// three short waves to the two long ones. A build without them does not carry their taps or
/// cosines at all, which is what a software renderer needs (it pays for every branch).
/// </para>
/// <para>
/// The per-instance matrix sits at attribute locations 10–13 in every instanced shader. raylib
/// leaves an instanced draw's attribute arrays enabled in the mesh's vertex array; were the
/// matrix placed by the linker, the depth shader's choice could land on the colour attribute and
/// the next plain draw of that mesh would read its colour from a deleted buffer (invisible).
/// </para>
/// </summary>
internal static class ShaderSources
{
    /// <summary><paramref name="source"/> (a fragment program of this class) built for <paramref name="quality"/>.</summary>
    public static string ForQuality(string source, GraphicsQuality quality) => ForQuality(source, quality, "");

    /// <summary>
    /// <paramref name="source"/> built for <paramref name="quality"/> and one of the water's still-view
    /// builds: <c>TERMS_PASS</c> writes the sun's shadow (red) and the foam's band (green) of each
    /// water pixel, and the sun's shadow of each lit solid pixel (blue), into a target of the view's
    /// size; <c>TERMS_CACHED</c> reads them back from <c>termsMap</c> instead of the taps of the
    /// maps. Only the ripple of the foam and the waves move on a still view, so the picture is the same.
    /// </summary>
    public static string ForQuality(string source, GraphicsQuality quality, string stillView)
    {
        const string Version = "#version 330\n";
        if (!source.StartsWith(Version, StringComparison.Ordinal))
            throw new ArgumentException("The program does not start with its version line.", nameof(source));
        string defines = quality switch
        {
            GraphicsQuality.High => "#define SHADOWS\n#define FOAM\n#define FULL_WAVES\n",
            GraphicsQuality.Medium => "#define SHADOWS\n#define FULL_WAVES\n",
            _ => "",
        };
        if (stillView.Length > 0)
            defines += "#define " + stillView + "\n";
        return string.Concat(Version, defines, source.AsSpan(Version.Length));
    }

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Instanced variant: the model matrix comes per instance, <c>mvp</c> is view × projection.</summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Uniforms and helpers shared by the solid and the water programs.</summary>
    private const string FragmentCommon = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 reflectionColor;
        uniform float time;
        // How far the full look has faded in over the flat colours of the first frame: 0 to 1.
        uniform float look;
        uniform mat4 shadowViewProjection;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        uniform mat4 surfaceViewProjection;
        uniform sampler2D surfaceMap;
        uniform mat4 undersideViewProjection;
        uniform sampler2D undersideMap;
        uniform vec3 surfaceParams;
        out vec4 finalColor;

        // shadowParams: strength, texel size, least bias, bias at a face turned edge-on to the sun
        // (depth units). The bias grows as the receiver turns away from the sun: a face lit at a
        // grazing angle (the cabin's front in the morning sun) spans many depths within one texel
        // and would shade itself in saw-teeth. Four taps on a rotated grid soften the edge over
        // about three texels.
        float sunVisibility(vec3 p, float ndotl)
        {
            vec4 c = shadowViewProjection * vec4(p, 1.0);
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            vec2 edge = min(s.xy, 1.0 - s.xy);
            float fade = clamp(min(edge.x, edge.y) * 16.0, 0.0, 1.0) * step(s.z, 1.0);
            float depth = s.z - max(shadowParams.w * (1.0 - ndotl), shadowParams.z);
            float t = shadowParams.y;
            float sum = (depth > texture(shadowMap, s.xy + vec2(-0.4, -1.2) * t).r ? 0.0 : 1.0)
                      + (depth > texture(shadowMap, s.xy + vec2(1.2, -0.4) * t).r ? 0.0 : 1.0)
                      + (depth > texture(shadowMap, s.xy + vec2(0.4, 1.2) * t).r ? 0.0 : 1.0)
                      + (depth > texture(shadowMap, s.xy + vec2(-1.2, 0.4) * t).r ? 0.0 : 1.0);
            return mix(1.0, sum * 0.25, shadowParams.x * fade);
        }

        vec3 fogged(vec3 color)
        {
            float d = distance(eyePosition, fragPosition);
            return mix(color, fogColor, fogParams.z * smoothstep(fogParams.x, fogParams.y, d));
        }

        """;

    /// <summary>Solid surfaces: sun, shadow and hemisphere ambient when <c>lit</c>, flat colour otherwise; fogged either way.</summary>
    public const string Fragment = FragmentCommon + """
        #ifdef TERMS_CACHED
        uniform sampler2D termsMap;
        #endif
        void main()
        {
        #if defined(TERMS_PASS)
            // What a still view keeps of a solid from frame to frame: its sun's shadow (blue).
            vec3 n = normalize(fragNormal);
            float ndotl = max(dot(n, -lightDirection), 0.0);
            finalColor = vec4(0.0, 0.0, ndotl > 0.0 ? sunVisibility(fragPosition, ndotl) : 1.0, 1.0);
        #else
            vec4 base = fragColor * colDiffuse;
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndotl = max(dot(n, -lightDirection), 0.0);
        #if defined(TERMS_CACHED)
                float sun = ndotl > 0.0 ? texelFetch(termsMap, ivec2(gl_FragCoord.xy), 0).b : 1.0;
        #elif defined(SHADOWS)
                float sun = ndotl > 0.0 ? sunVisibility(fragPosition, ndotl) : 1.0;
        #else
                float sun = 1.0;
        #endif
                vec3 ambient = mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y);
                color = base.rgb * (ambient + lightColor * ndotl * sun);
            }
            finalColor = vec4(mix(base.rgb, fogged(color), look), base.a);
        #endif
        }
        """;

    /// <summary>
    /// Water, a program of its own so that solid surfaces never run its work: moving wave normals
    /// (calmer with distance), the sun's glint and shadow, the sky at grazing angles, and foam
    /// where something stands in the water.
    /// </summary>
    public const string WaterFragment = FragmentCommon + """
        // Travelling waves summed in the slope: the normal of a surface that moves. Far away the
        // short waves would be finer than a pixel and shimmer in bands: they calm with distance.
        vec3 waveNormal(vec2 q, float distance)
        {
            float near = clamp(1.0 - distance / 40.0, 0.0, 1.0);
            float far = mix(0.35, 1.0, clamp(1.0 - distance / 90.0, 0.0, 1.0));
            vec2 g = vec2(0.8, 0.6) * cos(dot(q, vec2(0.8, 0.6)) * 1.1 + time * 1.6) * 0.09 * far;
            g += vec2(-0.5, 0.866) * cos(dot(q, vec2(-0.5, 0.866)) * 1.9 + time * 2.1) * 0.07 * far;
        #ifdef FULL_WAVES
            g += vec2(0.2, -0.98) * cos(dot(q, vec2(0.2, -0.98)) * 3.4 + time * 2.9) * 0.045 * near;
            g += vec2(0.96, 0.28) * cos(dot(q, vec2(0.96, 0.28)) * 6.1 + time * 3.8) * 0.03 * near;
            g += vec2(-0.9, -0.44) * cos(dot(q, vec2(-0.9, -0.44)) * 9.7 + time * 4.6) * 0.02 * near * near;
        #endif
            return normalize(vec3(-g.x, 1.0, -g.y));
        }

        // surfaceParams: strength, tap radius (map units), height tolerance (depth units).
        // Four directions, turned by a per-pixel noise angle (interleaved gradient noise: the band's
        // edge becomes fine froth, not steps or rings), alternately near and at the full radius; each tap asks both maps.
        #ifdef FOAM
        float foamAt(vec3 p)
        {
            vec4 c = surfaceViewProjection * vec4(p, 1.0);
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            vec4 cu = undersideViewProjection * vec4(p, 1.0);
            vec3 u = cu.xyz / cu.w * 0.5 + 0.5;
            float inside = step(0.0, s.x) * step(s.x, 1.0) * step(0.0, s.y) * step(s.y, 1.0);
            float level = s.z + surfaceParams.z;
            float underLevel = u.z + surfaceParams.z;
            float turn = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) * 6.2831853;
            vec2 a = vec2(cos(turn), sin(turn)) * surfaceParams.y;
            vec2 b = vec2(-a.y, a.x);
            // The underside map is the top map mirrored in x: the same offset, flipped.
            vec2 m = vec2(-1.0, 1.0);
            float hits = (texture(surfaceMap, s.xy + a * 0.5).r < level && texture(undersideMap, u.xy + m * a * 0.5).r < underLevel ? 1.0 : 0.0)
                       + (texture(surfaceMap, s.xy + b).r < level && texture(undersideMap, u.xy + m * b).r < underLevel ? 0.6 : 0.0)
                       + (texture(surfaceMap, s.xy - a).r < level && texture(undersideMap, u.xy - m * a).r < underLevel ? 0.6 : 0.0)
                       + (texture(surfaceMap, s.xy - b * 0.5).r < level && texture(undersideMap, u.xy - m * b * 0.5).r < underLevel ? 1.0 : 0.0);
            return smoothstep(0.0, 1.0, hits / 1.8) * surfaceParams.x * inside;
        }

        float foamRipple(vec3 p)
        {
            return 0.75 + 0.25 * sin(time * 2.3 + p.x * 3.7 + p.z * 2.9);
        }
        #endif

        #ifdef TERMS_CACHED
        uniform sampler2D termsMap;
        #endif

        void main()
        {
            float sunHeight = max(-lightDirection.y, 0.0);
        #if defined(TERMS_PASS)
            // What a still view keeps from frame to frame: the sun's shadow and the foam's band.
            float foamBase = 0.0;
        #ifdef FOAM
            foamBase = foamAt(fragPosition);
        #endif
            finalColor = vec4(sunVisibility(fragPosition, sunHeight), foamBase, 0.0, 1.0);
        #else
            vec4 base = fragColor * colDiffuse;
            float distanceToEye = distance(eyePosition, fragPosition);
            vec3 n = waveNormal(fragPosition.xz, distanceToEye);
            float ndotl = max(dot(n, -lightDirection), 0.0);
        #if defined(TERMS_CACHED)
            vec4 terms = texelFetch(termsMap, ivec2(gl_FragCoord.xy), 0);
            float sun = terms.r;
        #elif defined(SHADOWS)
            float sun = sunVisibility(fragPosition, sunHeight);
        #else
            float sun = 1.0;
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y);
            vec3 calm = ambientSky + lightColor * sunHeight;
            vec3 view = (eyePosition - fragPosition) / max(distanceToEye, 1e-4);
            float fresnel = pow(1.0 - max(dot(n, view), 0.0), 5.0);
            float glint = pow(max(dot(n, normalize(view - lightDirection)), 0.0), 120.0) * sun;
            vec3 color = base.rgb * (ambient + lightColor * ndotl * sun) / max(calm, vec3(0.05));
            color = mix(color, reflectionColor, fresnel * 0.45) + lightColor * glint * 0.55;
        #if defined(FOAM) && defined(TERMS_CACHED)
            color = mix(color, vec3(0.92, 0.96, 1.0), terms.g * foamRipple(fragPosition) * 0.8);
        #elif defined(FOAM)
            color = mix(color, vec3(0.92, 0.96, 1.0), foamAt(fragPosition) * foamRipple(fragPosition) * 0.8);
        #endif
            finalColor = vec4(mix(base.rgb, fogged(color), look), base.a);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
