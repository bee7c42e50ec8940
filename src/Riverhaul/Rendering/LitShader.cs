using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Rendering;

/// <summary>
/// The lit materials, solid and water, each in a plain and an instanced variant, with their light,
/// shadow, fog and water uniforms (see <see cref="ShaderSources"/>), and the depth-only material
/// that draws casters into the shadow and surface maps. The lit programs are built per graphics
/// quality (<see cref="Quality"/>), each set compiled when first used. Water is a program of its own: a software
/// renderer runs every branch of a shader, so solid surfaces must not carry the water's work.
/// When the GPU rejects a lit shader, a line is logged and raylib's flat default shader is used
/// instead. Uniform locations are looked up once.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Log _log;
    private readonly ProgramSet?[] _sets = new ProgramSet?[3];
    private readonly Shader _depth;
    private readonly Shader _depthInstanced;
    private ProgramSet _current;
    private Texture2D _shadowMap, _surfaceMap, _undersideMap;
    private bool _mapsBound;
    private Texture2D _terms;
    private bool _termsBound;

    /// <summary>Compiles the programs of <paramref name="quality"/> (the others are compiled when first asked for).</summary>
    public LitShader(Log log, GraphicsQuality quality = GraphicsQuality.High)
    {
        _log = log;
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthInstancedMaterial = Raylib.LoadMaterialDefault();
        _current = new ProgramSet(quality);
        IsValid = _current.IsValid;
        if (!IsValid)
        {
            log.Error("The lit shader did not compile; drawing flat colours instead.");
            _current.Dispose();
            return;
        }
        _sets[(int)quality] = _current;
        Quality = quality;
        InstancedSupported = _current.InstancedSupported;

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
    private LitShader(Log log)
    {
        _log = log;
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthInstancedMaterial = Raylib.LoadMaterialDefault();
        _current = ProgramSet.Flat();
    }

    /// <summary>
    /// Flat colours only, with raylib's default shader, which the window already has: the look of
    /// the first frame, drawn before any program of the game is compiled.
    /// </summary>
    public static LitShader Flat(Log log) => new(log);

    /// <summary>False when the shader failed (or was never compiled, see <see cref="Flat"/>) and drawing is flat.</summary>
    public bool IsValid { get; }

    /// <summary>True when the depth-only shader compiled (shadows can be drawn).</summary>
    public bool DepthValid { get; }

    /// <summary>True when the instanced materials can be used with DrawMeshInstanced.</summary>
    public bool InstancedSupported { get; }

    /// <summary>
    /// The quality the programs in use are built for. Setting it switches to that build (compiled
    /// on first use, a one-off pause of tens of milliseconds); a build that does not compile is
    /// logged once and the programs in use stay.
    /// </summary>
    public GraphicsQuality Quality
    {
        get;
        set
        {
            if (!IsValid || value == field)
                return;
            var set = _sets[(int)value];
            if (set is null)
            {
                set = new ProgramSet(value);
                if (!set.IsValid || set.InstancedSupported != InstancedSupported)
                {
                    set.Dispose();
                    _log.Error($"The lit shader for the {value} quality did not compile; drawing stays at {field}.");
                    return;
                }
                if (_mapsBound)
                    set.BindMaps(_shadowMap, _surfaceMap, _undersideMap);
                _sets[(int)value] = set;
            }
            _current = set;
            WaterStill = false;
            field = value;
        }
    }

    /// <summary>The solid material for plain draws.</summary>
    public Material Material => _current.Solid.Material;

    /// <summary>The solid material for instanced draws.</summary>
    public Material InstancedMaterial => _current.SolidInstanced.Material;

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
        (_shadowMap, _surfaceMap, _undersideMap, _mapsBound) = (shadowMap, surfaceMap, undersideMap, true);
        foreach (var set in _sets)
            set?.BindMaps(shadowMap, surfaceMap, undersideMap);
    }

    /// <summary>Sets the light of the frame on every variant in use; call once per frame before drawing.</summary>
    public void SetFrame(in SceneLighting lighting)
    {
        if (!IsValid)
            return;
        _current.Set(lighting, WaterStill);
    }

    /// <summary>
    /// True while the water and the lit solids are drawn from the still-view terms (see <see cref="BindTerms"/>):
    /// set it only after <see cref="PrepareStillWater"/> answered true and the terms were drawn
    /// for this view. Set before <see cref="SetFrame"/>.
    /// </summary>
    public bool WaterStill
    {
        get;
        set => field = value && IsValid && _current.StillValid;
    }

    /// <summary>
    /// True for the quality whose still views draw from kept terms: Medium. At Low nothing is kept
    /// (no maps); at High the still view draws its water in full: the terms' four programs and
    /// their window-sized target would hold about 7 MB, and a still view slowed to
    /// <see cref="Desktop.IdlePacer.IdleFramesPerSecond"/> frames a second costs High, whose
    /// window is multisampled, well under twice a bare loop without them.
    /// </summary>
    public static bool KeepsStillTerms(GraphicsQuality quality) => quality == GraphicsQuality.Medium;

    /// <summary>Compiles the water's still-view programs of the quality in use (once, at <see cref="KeepsStillTerms"/> qualities only); true when they are there.</summary>
    public bool PrepareStillWater()
    {
        if (!IsValid || !_mapsBound || !KeepsStillTerms(Quality))
            return false;
        bool compiledNow = !_current.StillValid;
        if (!_current.PrepareStill(_shadowMap, _surfaceMap, _undersideMap, _mapsBound, _log))
            return false;
        // Programs compiled after the terms' target was made read it too.
        if (compiledNow && _termsBound)
            _current.BindTerms(_terms);
        return true;
    }

    /// <summary>Gives the still-view water the texture the terms pass drew into.</summary>
    public void BindTerms(Texture2D terms)
    {
        (_terms, _termsBound) = (terms, true);
        foreach (var set in _sets)
            set?.BindTerms(terms);
    }

    /// <summary>Sets the light of the terms pass; call before drawing it.</summary>
    public void SetTermsPass(in SceneLighting lighting) => _current.SetTermsPass(lighting);

    /// <summary>The terms pass's material for water or lit solids, plain or instanced.</summary>
    public Material TermsMaterial(bool water, bool instanced) => water
        ? (instanced ? _current.TermsPassInstanced : _current.TermsPass)!.Material
        : (instanced ? _current.SolidTermsPassInstanced : _current.SolidTermsPass)!.Material;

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
        foreach (var set in _sets)
            set?.Dispose();
        if (DepthValid)
        {
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_depthInstanced);
        }
    }

    private Variant Pick(bool water, bool instanced) => (water, WaterStill, instanced) switch
    {
        (true, true, true) => _current.StillWaterInstanced!,
        (true, true, false) => _current.StillWater!,
        (true, false, true) => _current.WaterInstanced,
        (true, false, false) => _current.Water,
        (false, true, true) => _current.StillSolidInstanced!,
        (false, true, false) => _current.StillSolid!,
        (false, false, true) => _current.SolidInstanced,
        (false, false, false) => _current.Solid,
    };

    /// <summary>
    /// The four programs of one quality (solid and water, plain and instanced), and once asked for,
    /// the water's still-view programs: the pass that writes what stays (shadow, foam band) and the
    /// water that reads it back.
    /// </summary>
    private sealed class ProgramSet : IDisposable
    {
        public readonly Variant Solid;
        public readonly Variant SolidInstanced;
        public readonly Variant Water;
        public readonly Variant WaterInstanced;
        private readonly GraphicsQuality _quality;
        public Variant? TermsPass;
        public Variant? TermsPassInstanced;
        public Variant? StillWater;
        public Variant? StillWaterInstanced;
        public Variant? SolidTermsPass;
        public Variant? SolidTermsPassInstanced;
        public Variant? StillSolid;
        public Variant? StillSolidInstanced;
        private bool _stillTried;

        /// <summary>True once the still-view programs compiled.</summary>
        public bool StillValid { get; private set; }

        /// <summary>Compiles the still-view programs once; true when they are there.</summary>
        public bool PrepareStill(Texture2D shadowMap, Texture2D surfaceMap, Texture2D undersideMap, bool mapsBound, Log log)
        {
            if (_stillTried)
                return StillValid;
            _stillTried = true;
            string pass = ShaderSources.ForQuality(ShaderSources.WaterFragment, _quality, "TERMS_PASS");
            string cached = ShaderSources.ForQuality(ShaderSources.WaterFragment, _quality, "TERMS_CACHED");
            TermsPass = new Variant(ShaderSources.Vertex, pass, instanced: false);
            TermsPassInstanced = new Variant(ShaderSources.VertexInstanced, pass, instanced: true);
            StillWater = new Variant(ShaderSources.Vertex, cached, instanced: false);
            StillWaterInstanced = new Variant(ShaderSources.VertexInstanced, cached, instanced: true);
            string solidPass = ShaderSources.ForQuality(ShaderSources.Fragment, _quality, "TERMS_PASS");
            string solidCached = ShaderSources.ForQuality(ShaderSources.Fragment, _quality, "TERMS_CACHED");
            SolidTermsPass = new Variant(ShaderSources.Vertex, solidPass, instanced: false);
            SolidTermsPassInstanced = new Variant(ShaderSources.VertexInstanced, solidPass, instanced: true);
            StillSolid = new Variant(ShaderSources.Vertex, solidCached, instanced: false);
            StillSolidInstanced = new Variant(ShaderSources.VertexInstanced, solidCached, instanced: true);
            StillValid = true;
            foreach (var v in Still())
                StillValid &= v.IsValid && (!v.Instanced || (v.InstanceLocation >= 0) == InstancedSupported);
            if (!StillValid)
            {
                log.Warning("The water's still-view programs did not compile; still views draw the water in full.");
                DisposeStill();
                return false;
            }
            foreach (var v in Still())
            {
                v.Activate();
                if (mapsBound)
                    v.BindMaps(shadowMap, surfaceMap, undersideMap);
            }
            return true;
        }

        public void BindTerms(Texture2D terms)
        {
            StillWater?.BindTerms(terms);
            StillWaterInstanced?.BindTerms(terms);
            StillSolid?.BindTerms(terms);
            StillSolidInstanced?.BindTerms(terms);
        }

        // The still-view programs made so far.
        private Variant[] Still() => new[] { TermsPass, TermsPassInstanced, StillWater, StillWaterInstanced, SolidTermsPass, SolidTermsPassInstanced, StillSolid, StillSolidInstanced }
            .Where(v => v is not null).Select(v => v!).ToArray();

        private void DisposeStill()
        {
            foreach (var v in Still())
                v.Dispose();
            TermsPass = TermsPassInstanced = StillWater = StillWaterInstanced = null;
            SolidTermsPass = SolidTermsPassInstanced = StillSolid = StillSolidInstanced = null;
        }

        private ProgramSet()
        {
            Solid = Variant.Flat();
            SolidInstanced = Variant.Flat();
            Water = Variant.Flat();
            WaterInstanced = Variant.Flat();
        }

        /// <summary>Raylib's default shader on every material: nothing compiled.</summary>
        public static ProgramSet Flat() => new();

        public ProgramSet(GraphicsQuality quality)
        {
            _quality = quality;
            string solid = ShaderSources.ForQuality(ShaderSources.Fragment, quality);
            string water = ShaderSources.ForQuality(ShaderSources.WaterFragment, quality);
            Solid = new Variant(ShaderSources.Vertex, solid, instanced: false);
            SolidInstanced = new Variant(ShaderSources.VertexInstanced, solid, instanced: true);
            Water = new Variant(ShaderSources.Vertex, water, instanced: false);
            WaterInstanced = new Variant(ShaderSources.VertexInstanced, water, instanced: true);
            IsValid = Solid.IsValid && SolidInstanced.IsValid && Water.IsValid && WaterInstanced.IsValid;
            if (!IsValid)
                return;
            Solid.Activate();
            SolidInstanced.Activate();
            Water.Activate();
            WaterInstanced.Activate();
            InstancedSupported = SolidInstanced.InstanceLocation >= 0 && WaterInstanced.InstanceLocation >= 0;
        }

        public bool IsValid { get; }

        public bool InstancedSupported { get; }

        public void BindMaps(Texture2D shadowMap, Texture2D surfaceMap, Texture2D undersideMap)
        {
            Solid.BindMaps(shadowMap, surfaceMap, undersideMap);
            SolidInstanced.BindMaps(shadowMap, surfaceMap, undersideMap);
            Water.BindMaps(shadowMap, surfaceMap, undersideMap);
            WaterInstanced.BindMaps(shadowMap, surfaceMap, undersideMap);
            foreach (var v in Still())
                v.BindMaps(shadowMap, surfaceMap, undersideMap);
        }

        public void Set(in SceneLighting lighting, bool still)
        {
            if (!still || !StillValid)
            {
                Solid.Set(lighting);
                SolidInstanced.Set(lighting);
                Water.Set(lighting);
                WaterInstanced.Set(lighting);
                return;
            }
            StillSolid!.Set(lighting);
            StillSolidInstanced!.Set(lighting);
            StillWater!.Set(lighting);
            StillWaterInstanced!.Set(lighting);
        }

        public void SetTermsPass(in SceneLighting lighting)
        {
            TermsPass?.Set(lighting);
            TermsPassInstanced?.Set(lighting);
            SolidTermsPass?.Set(lighting);
            SolidTermsPassInstanced?.Set(lighting);
        }

        public void Dispose()
        {
            Solid.Dispose();
            SolidInstanced.Dispose();
            Water.Dispose();
            WaterInstanced.Dispose();
            DisposeStill();
        }
    }

    /// <summary>One compiled program with its material and uniform locations.</summary>
    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly Locations Locs;
        public readonly int InstanceLocation = -1;
        public readonly bool Instanced;

        private Variant()
        {
            Material = Raylib.LoadMaterialDefault();
        }

        public static Variant Flat() => new();

        public Variant(string vertex, string fragment, bool instanced)
        {
            Instanced = instanced;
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

        public void BindTerms(Texture2D terms)
        {
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "termsMap");
            Material.Maps[(int)MaterialMapIndex.Occlusion].Texture = terms;
        }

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
