using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// The lit material (plain and instanced variants) with its light, shadow, fog and water
/// uniforms (see <see cref="ShaderSources"/>), and the depth-only material that draws casters
/// into the shadow and surface maps. When the GPU rejects the lit shader, a line is logged and
/// raylib's flat default shader is used instead. Uniform locations are looked up once.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly Shader _instanced;
    private readonly Shader _depth;
    private readonly Shader _depthInstanced;
    private readonly Locations _plainLocs;
    private readonly Locations _instancedLocs;

    public LitShader(Log log)
    {
        Material = Raylib.LoadMaterialDefault();
        InstancedMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthInstancedMaterial = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment);
        _instanced = Raylib.LoadShaderFromMemory(ShaderSources.VertexInstanced, ShaderSources.Fragment);
        IsValid = Raylib.IsShaderValid(_shader) && Raylib.IsShaderValid(_instanced);
        if (!IsValid)
        {
            log.Error("The lit shader did not compile; drawing flat colours instead.");
            _plainLocs = _instancedLocs = Locations.None;
            return;
        }
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        InstancedSupported = _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        _plainLocs = new Locations(_shader);
        _instancedLocs = new Locations(_instanced);
        Material.Shader = _shader;
        InstancedMaterial.Shader = _instanced;

        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment);
        DepthValid = Raylib.IsShaderValid(_depth) && Raylib.IsShaderValid(_depthInstanced);
        if (DepthValid)
        {
            _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
            DepthMaterial.Shader = _depth;
            DepthInstancedMaterial.Shader = _depthInstanced;
        }
        else
        {
            log.Warning("The depth shader did not compile; drawing without shadows.");
        }
    }

    /// <summary>False when the shader failed and drawing is flat.</summary>
    public bool IsValid { get; }

    /// <summary>True when the depth-only shader compiled (shadows can be drawn).</summary>
    public bool DepthValid { get; }

    /// <summary>True when <see cref="InstancedMaterial"/> can be used with DrawMeshInstanced.</summary>
    public bool InstancedSupported { get; }

    public Material Material;

    public Material InstancedMaterial;

    /// <summary>Depth-only material for the shadow and surface passes.</summary>
    public Material DepthMaterial;

    public Material DepthInstancedMaterial;

    /// <summary>
    /// Binds the shadow map and the surface map to both lit materials (through material map
    /// slots, which DrawMesh and DrawMeshInstanced bind themselves).
    /// </summary>
    public void BindMaps(Texture2D shadowMap, Texture2D surfaceMap, Texture2D undersideMap)
    {
        if (!IsValid)
            return;
        Bind(ref Material, _shader, shadowMap, surfaceMap, undersideMap);
        Bind(ref InstancedMaterial, _instanced, shadowMap, surfaceMap, undersideMap);
    }

    /// <summary>Sets the light of the frame on both variants; call once per frame before drawing.</summary>
    public void SetFrame(in SceneLighting lighting)
    {
        if (!IsValid)
            return;
        _plainLocs.Set(_shader, lighting);
        _instancedLocs.Set(_instanced, lighting);
    }

    /// <summary>Switches lighting and the water surface on or off for the next draws of <paramref name="instanced"/> or plain meshes.</summary>
    public void SetSurface(bool lit, bool water, bool instanced)
    {
        if (!IsValid)
            return;
        var (shader, locs) = instanced ? (_instanced, _instancedLocs) : (_shader, _plainLocs);
        Raylib.SetShaderValue(shader, locs.Lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs.Water, water ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Switches lighting on or off (solid surfaces) for the next draws.</summary>
    public void SetLit(bool lit, bool instanced) => SetSurface(lit, water: false, instanced);

    /// <summary>Sets the material colour of the next draws.</summary>
    public void SetColor(Raylib_cs.Color color, bool instanced)
    {
        var m = instanced ? InstancedMaterial : Material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
            Raylib.UnloadShader(_instanced);
        }
        if (DepthValid)
        {
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_depthInstanced);
        }
    }

    private static void Bind(ref Material material, Shader shader, Texture2D shadowMap, Texture2D surfaceMap, Texture2D undersideMap)
    {
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "surfaceMap");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(shader, "undersideMap");
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap;
        material.Maps[(int)MaterialMapIndex.Normal].Texture = surfaceMap;
        material.Maps[(int)MaterialMapIndex.Roughness].Texture = undersideMap;
    }

    /// <summary>Uniform locations of one variant.</summary>
    private readonly struct Locations
    {
        public static readonly Locations None = default;

        public readonly int Lit;
        public readonly int Water;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientSky;
        private readonly int _ambientGround;
        private readonly int _eye;
        private readonly int _fogColor;
        private readonly int _fogParams;
        private readonly int _reflection;
        private readonly int _time;
        private readonly int _shadowMatrix;
        private readonly int _shadowParams;
        private readonly int _surfaceMatrix;
        private readonly int _surfaceParams;
        private readonly int _undersideMatrix;

        public Locations(Shader s)
        {
            Lit = Raylib.GetShaderLocation(s, "lit");
            Water = Raylib.GetShaderLocation(s, "water");
            _lightDirection = Raylib.GetShaderLocation(s, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(s, "lightColor");
            _ambientSky = Raylib.GetShaderLocation(s, "ambientSky");
            _ambientGround = Raylib.GetShaderLocation(s, "ambientGround");
            _eye = Raylib.GetShaderLocation(s, "eyePosition");
            _fogColor = Raylib.GetShaderLocation(s, "fogColor");
            _fogParams = Raylib.GetShaderLocation(s, "fogParams");
            _reflection = Raylib.GetShaderLocation(s, "reflectionColor");
            _time = Raylib.GetShaderLocation(s, "time");
            _shadowMatrix = Raylib.GetShaderLocation(s, "shadowViewProjection");
            _shadowParams = Raylib.GetShaderLocation(s, "shadowParams");
            _surfaceMatrix = Raylib.GetShaderLocation(s, "surfaceViewProjection");
            _surfaceParams = Raylib.GetShaderLocation(s, "surfaceParams");
            _undersideMatrix = Raylib.GetShaderLocation(s, "undersideViewProjection");
        }

        public void Set(Shader s, in SceneLighting l)
        {
            Raylib.SetShaderValue(s, _lightDirection, l.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _lightColor, l.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ambientSky, l.AmbientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ambientGround, l.AmbientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _eye, l.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogParams, new Vector3(l.FogStart, l.FogEnd, l.FogStrength), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _reflection, l.ReflectionColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _time, l.Time, ShaderUniformDataType.Float);
            // GLSL reads a transposed System.Numerics matrix so that M × v there is v × M here.
            Raylib.SetShaderValueMatrix(s, _shadowMatrix, Matrix4x4.Transpose(l.ShadowViewProjection));
            Raylib.SetShaderValue(s, _shadowParams, new Vector4(l.ShadowStrength, l.ShadowTexel, l.ShadowBiasMin, l.ShadowBiasSlope), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValueMatrix(s, _surfaceMatrix, Matrix4x4.Transpose(l.SurfaceViewProjection));
            Raylib.SetShaderValueMatrix(s, _undersideMatrix, Matrix4x4.Transpose(l.UndersideViewProjection));
            Raylib.SetShaderValue(s, _surfaceParams, new Vector3(l.FoamStrength, l.FoamRadius, l.FoamTolerance), ShaderUniformDataType.Vec3);
        }
    }
}
