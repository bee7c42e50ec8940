using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// The lit materials, solid and water, each in a plain and an instanced variant, with their light,
/// shadow, fog and water uniforms (see <see cref="ShaderSources"/>), and the depth-only material
/// that draws casters into the shadow and surface maps. Water is a program of its own: a software
/// renderer runs every branch of a shader, so solid surfaces must not carry the water's work.
/// When the GPU rejects a lit shader, a line is logged and raylib's flat default shader is used
/// instead. Uniform locations are looked up once.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Variant _solid;
    private readonly Variant _solidInstanced;
    private readonly Variant _water;
    private readonly Variant _waterInstanced;
    private readonly Shader _depth;
    private readonly Shader _depthInstanced;

    /// <summary>Compiles the lit, water and depth programs (on the window's thread).</summary>
    public LitShader(Log log)
    {
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthInstancedMaterial = Raylib.LoadMaterialDefault();
        _solid = new Variant(ShaderSources.Vertex, ShaderSources.Fragment, instanced: false);
        _solidInstanced = new Variant(ShaderSources.VertexInstanced, ShaderSources.Fragment, instanced: true);
        _water = new Variant(ShaderSources.Vertex, ShaderSources.WaterFragment, instanced: false);
        _waterInstanced = new Variant(ShaderSources.VertexInstanced, ShaderSources.WaterFragment, instanced: true);
        IsValid = _solid.IsValid && _solidInstanced.IsValid && _water.IsValid && _waterInstanced.IsValid;
        if (!IsValid)
        {
            log.Error("The lit shader did not compile; drawing flat colours instead.");
            _solid.Dispose();
            _solidInstanced.Dispose();
            _water.Dispose();
            _waterInstanced.Dispose();
            return;
        }
        _solid.Activate();
        _solidInstanced.Activate();
        _water.Activate();
        _waterInstanced.Activate();
        InstancedSupported = _solidInstanced.InstanceLocation >= 0 && _waterInstanced.InstanceLocation >= 0;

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

    // Nothing compiled: every material draws with raylib's flat default shader.
    private LitShader()
    {
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthInstancedMaterial = Raylib.LoadMaterialDefault();
        _solid = Variant.Flat();
        _solidInstanced = Variant.Flat();
        _water = Variant.Flat();
        _waterInstanced = Variant.Flat();
    }

    /// <summary>
    /// Flat colours only, with raylib's default shader, which the window already has: the look of
    /// the first frame, drawn before any program of the game is compiled.
    /// </summary>
    public static LitShader Flat() => new();

    /// <summary>False when the shader failed (or was never compiled, see <see cref="Flat"/>) and drawing is flat.</summary>
    public bool IsValid { get; }

    /// <summary>True when the depth-only shader compiled (shadows can be drawn).</summary>
    public bool DepthValid { get; }

    /// <summary>True when the instanced materials can be used with DrawMeshInstanced.</summary>
    public bool InstancedSupported { get; }

    /// <summary>The solid material for plain draws.</summary>
    public Material Material => _solid.Material;

    /// <summary>The solid material for instanced draws.</summary>
    public Material InstancedMaterial => _solidInstanced.Material;

    /// <summary>Depth-only material for the shadow and surface passes.</summary>
    public Material DepthMaterial;

    public Material DepthInstancedMaterial;

    /// <summary>The material of a surface (solid or water) for plain or instanced draws.</summary>
    public Material MaterialFor(bool water, bool instanced) => Pick(water, instanced).Material;

    /// <summary>
    /// Binds the shadow map and the surface maps to every lit material (through material map
    /// slots, which DrawMesh and DrawMeshInstanced bind themselves).
    /// </summary>
    public void BindMaps(Texture2D shadowMap, Texture2D surfaceMap, Texture2D undersideMap)
    {
        if (!IsValid)
            return;
        _solid.BindMaps(shadowMap, surfaceMap, undersideMap);
        _solidInstanced.BindMaps(shadowMap, surfaceMap, undersideMap);
        _water.BindMaps(shadowMap, surfaceMap, undersideMap);
        _waterInstanced.BindMaps(shadowMap, surfaceMap, undersideMap);
    }

    /// <summary>Sets the light of the frame on every variant; call once per frame before drawing.</summary>
    public void SetFrame(in SceneLighting lighting)
    {
        if (!IsValid)
            return;
        _solid.Set(lighting);
        _solidInstanced.Set(lighting);
        _water.Set(lighting);
        _waterInstanced.Set(lighting);
    }

    /// <summary>
    /// Prepares the next draws of a surface: <paramref name="water"/> picks the water material
    /// (see <see cref="MaterialFor"/>), <paramref name="lit"/> switches the solid one's lighting.
    /// </summary>
    public void SetSurface(bool lit, bool water, bool instanced)
    {
        if (!IsValid || water)
            return;
        var v = Pick(false, instanced);
        Raylib.SetShaderValue(v.Shader, v.Locs.Lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Switches lighting on or off (solid surfaces) for the next draws.</summary>
    public void SetLit(bool lit, bool instanced) => SetSurface(lit, water: false, instanced);

    /// <summary>Sets the material colour of the next draws of a solid surface.</summary>
    public void SetColor(Raylib_cs.Color color, bool instanced) => SetColor(color, water: false, instanced);

    /// <summary>Sets the material colour of the next draws of a surface.</summary>
    public void SetColor(Raylib_cs.Color color, bool water, bool instanced)
    {
        var m = Pick(water, instanced).Material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void Dispose()
    {
        _solid.Dispose();
        _solidInstanced.Dispose();
        _water.Dispose();
        _waterInstanced.Dispose();
        if (DepthValid)
        {
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_depthInstanced);
        }
    }

    private Variant Pick(bool water, bool instanced) => water
        ? (instanced ? _waterInstanced : _water)
        : (instanced ? _solidInstanced : _solid);

    /// <summary>One compiled program with its material and uniform locations.</summary>
    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly Locations Locs;
        public readonly int InstanceLocation = -1;

        private Variant()
        {
            Material = Raylib.LoadMaterialDefault();
        }

        public static Variant Flat() => new();

        public Variant(string vertex, string fragment, bool instanced)
        {
            Material = Raylib.LoadMaterialDefault();
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            IsValid = Raylib.IsShaderValid(Shader);
            if (!IsValid)
                return;
            if (instanced)
            {
                InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
            }
            Locs = new Locations(Shader);
        }

        public bool IsValid { get; private set; }

        /// <summary>Draws with this program from now on (until then the material has raylib's flat default shader).</summary>
        public void Activate() => Material.Shader = Shader;

        public void BindMaps(Texture2D shadowMap, Texture2D surfaceMap, Texture2D undersideMap)
        {
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "surfaceMap");
            Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "undersideMap");
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap;
            Material.Maps[(int)MaterialMapIndex.Normal].Texture = surfaceMap;
            Material.Maps[(int)MaterialMapIndex.Roughness].Texture = undersideMap;
        }

        public void Set(in SceneLighting lighting) => Locs.Set(Shader, lighting);

        public void Dispose()
        {
            if (IsValid)
                Raylib.UnloadShader(Shader);
            IsValid = false;
        }
    }

    /// <summary>Uniform locations of one variant.</summary>
    private readonly struct Locations
    {
        public static readonly Locations None = default;

        public readonly int Lit;
        private readonly int _look;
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
            _look = Raylib.GetShaderLocation(s, "look");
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
            Raylib.SetShaderValue(s, _look, l.Look, ShaderUniformDataType.Float);
            // GLSL reads a transposed System.Numerics matrix so that M × v there is v × M here.
            Raylib.SetShaderValueMatrix(s, _shadowMatrix, Matrix4x4.Transpose(l.ShadowViewProjection));
            Raylib.SetShaderValue(s, _shadowParams, new Vector4(l.ShadowStrength, l.ShadowTexel, l.ShadowBiasMin, l.ShadowBiasSlope), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValueMatrix(s, _surfaceMatrix, Matrix4x4.Transpose(l.SurfaceViewProjection));
            Raylib.SetShaderValueMatrix(s, _undersideMatrix, Matrix4x4.Transpose(l.UndersideViewProjection));
            Raylib.SetShaderValue(s, _surfaceParams, new Vector3(l.FoamStrength, l.FoamRadius, l.FoamTolerance), ShaderUniformDataType.Vec3);
        }
    }
}
