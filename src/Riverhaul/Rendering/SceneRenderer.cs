using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Rendering;
using EngineMeshRenderer = Riverhaul.Platform.Rendering.MeshRenderer;

namespace Riverhaul.Rendering;

/// <summary>
/// Draws a scene into the current raylib frame: the sun's shadow map and the water's surface and
/// underside maps from the opaque lit meshes, the sky (or the flat backdrop of a dark background), every active
/// object with an enabled mesh renderer under the lit shader (opaque draws batched by mesh,
/// colour and surface and drawn instanced, translucent ones back to front), then effects and the
/// user interface on top, at the <see cref="Quality"/> asked for. A frame whose shadow casters and
/// light stand exactly where they stood when the maps were last drawn reuses the maps; a frame that
/// draws the 3D view exactly as the last one drew it but for the water's time is still (<see cref="ViewStill"/>),
/// so the host may slow its frame rate. Call
/// <see cref="Draw"/> between BeginDrawing and EndDrawing, after the scene's frame. Nothing is
/// allocated per frame once the caches have grown.
/// A renderer made without the full look draws flat colours with raylib's default shader, which
/// needs nothing compiled, until <see cref="BuildFullLook"/> compiles the game's programs of the
/// quality asked for and makes the depth maps; the full look then fades in over <see cref="LookFadeSeconds"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int MaxBatchKeys = 1024;

    /// <summary>How long the full look takes to fade in over the flat colours once built, in real seconds.</summary>
    public const float LookFadeSeconds = 0.1f;

    // A stalled frame (the one that built the look, a window drag) advances the fade no further than this.
    private const float LongestFadeStep = 1f / 30f;

    private readonly Log _log;
    private readonly GpuMeshCache _meshes = new();
    private LitShader _shader;
    private LightRig? _lights;
    private float _look;
    private bool _lookShown;
    private readonly Dictionary<BatchKey, MeshBatch> _batchByKey = [];
    private readonly List<MeshBatch> _batches = [];
    private readonly EffectsRenderer _effects = new();
    private SingleDraw[] _translucent = new SingleDraw[64];
    private int _translucentCount;
    private SingleDraw[] _outlines = new SingleDraw[16];
    private int _outlineCount;
    private float _pixelsPerUnitAtOne;
    private RenderView _view;
    private SceneLighting _lighting;
    private Atmosphere _atmosphere;
    private readonly FrameSignature _casters = new();
    private readonly FrameSignature _rest = new();
    private GraphicsQuality _quality;
    private RenderTexture2D _viewTarget;
    private RenderTexture2D _terms;
    private bool _termsValid;

    /// <summary>
    /// Creates the renderer on the window's thread at <paramref name="quality"/> (its programs are
    /// compiled with the full look, those of other qualities when first asked for); <paramref name="font"/>
    /// is the UI font prepared ahead, if any. With <paramref name="fullLook"/> false nothing is
    /// compiled yet: frames are flat until <see cref="BuildFullLook"/>.
    /// </summary>
    public SceneRenderer(Log log, FontAtlas? font = null, GraphicsQuality quality = GraphicsQuality.High, bool fullLook = true)
    {
        _log = log;
        _quality = quality;
        _shader = LitShader.Flat(log);
        if (fullLook)
        {
            BuildFullLook();
            _look = 1f;
        }
        Fonts = new FontLibrary(log, font);
        Overlay = new OverlayRenderer(Fonts);
    }

    /// <summary>True once the lit programs and depth maps are built (they may still have failed: see <see cref="LitShaderValid"/>).</summary>
    public bool FullLookBuilt => _lights is not null;

    /// <summary>How far the full look has faded in: 0 (flat colours) to 1.</summary>
    public float Look => _look;

    /// <summary>
    /// Compiles the lit and depth programs of the <see cref="Quality"/> asked for and makes the
    /// depth maps, on the window's thread (the slow part of the renderer's start: call it once the
    /// first frame is on screen); the next frames fade into the full look. Does nothing the second time.
    /// </summary>
    public void BuildFullLook()
    {
        if (_lights is not null)
            return;
        var flat = _shader;
        _shader = new LitShader(_log, _quality);
        flat.Dispose();
        _lights = new LightRig(_log);
        if (_lights.MapsValid)
            _shader.BindMaps(_lights.Shadow.Texture, _lights.Surface.Texture, _lights.Underside.Texture);
        _look = 0f;
        _lookShown = false;
        ForgetLastFrame();
    }

    /// <summary>The fonts used for UI text and popups.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>Draws what lies over the 3D scene (UI, popups).</summary>
    public OverlayRenderer Overlay { get; }

    /// <summary>The view of the last frame drawn.</summary>
    public RenderView View => _view;

    /// <summary>Meshes drawn in the last frame (objects, not calls).</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Draw calls issued for meshes in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn => _effects.ParticlesDrawn;

    /// <summary>Meshes uploaded so far.</summary>
    public int MeshUploads => _meshes.UploadCount;

    /// <summary>True when the lit shader compiled.</summary>
    public bool LitShaderValid => _shader.IsValid;

    /// <summary>When false, no shadow or surface map is drawn (no shadows, no foam), whatever the quality. On by default.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>
    /// What is drawn for the look: at High the shadow map and the two foam maps and the full water,
    /// at Medium the shadow map and the full water, at Low neither map and the simple water, and
    /// in a window of more than <see cref="LowViewPixels"/> the 3D view drawn smaller and stretched.
    /// Multisampling is the window's, not the renderer's.
    /// </summary>
    public GraphicsQuality Quality
    {
        get => _quality;
        set
        {
            _shader.Quality = value;
            _quality = _shader.IsValid ? _shader.Quality : value;
        }
    }

    /// <summary>True when the last frame was lit with the shadow map (drawn for it or kept from before).</summary>
    public bool ShadowsDrawn { get; private set; }

    /// <summary>True when the last frame showed foam from the surface maps.</summary>
    public bool FoamDrawn { get; private set; }

    /// <summary>Frames so far that drew the depth maps.</summary>
    public long DepthMapsDrawn { get; private set; }

    /// <summary>Frames so far that reused the depth maps of an earlier frame (nothing that casts a shadow had moved).</summary>
    public long DepthMapsReused { get; private set; }

    /// <summary>
    /// True when the last frame's 3D view was exactly the frame before's, but for the water's
    /// motion: the same eye, meshes and colours, no particles, trails or popups. The user interface
    /// is not judged: what moves in it on a still view is slow decoration (a hint arrow's bob), and
    /// what the player moves comes with input.
    /// </summary>
    public bool ViewStill { get; private set; }

    /// <summary>The light of the last frame drawn.</summary>
    public SceneLighting Lighting => _lighting;

    /// <summary>The sky of the last frame drawn.</summary>
    public Atmosphere Atmosphere => _atmosphere;

    /// <summary>The shaders (for a replay of the same drawing, as the render bench does).</summary>
    internal LitShader Shader => _shader;

    /// <summary>The sun's depth maps.</summary>
    internal LightRig Lights => _lights ?? throw new InvalidOperationException("The full look is not built yet.");

    /// <summary>Opaque batches of the last frame (those with a count of 0 were not drawn).</summary>
    internal IReadOnlyList<MeshBatch> Batches => _batches;

    /// <summary>Translucent draws of the last frame, back to front.</summary>
    internal ReadOnlySpan<SingleDraw> TranslucentDraws => _translucent.AsSpan(0, _translucentCount);

    /// <summary>
    /// Clears the frame to the colour the scene's backdrop starts from and draws nothing else: the
    /// window's opening frame. A clear needs no program, where a software renderer compiles its
    /// pipeline on the first draw of anything (several milliseconds), so this frame is on screen
    /// as soon as the window is; the scene itself follows in the next frame.
    /// </summary>
    public void DrawOpening(Scene scene, int width, int height)
    {
        var view = CameraViews.Resolve(scene, width / (float)Math.Max(1, height));
        Raylib.ClearBackground(SkyBackdrop.ClearColor(new Atmosphere(view.Background), view.Background));
    }

    /// <summary>Draws <paramref name="scene"/> at <paramref name="width"/> × <paramref name="height"/> window pixels.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        float aspect = width / (float)Math.Max(1, height);
        _view = CameraViews.Resolve(scene, aspect);
        // Projection M22 is 1 / tan(fov / 2): a world unit at distance 1 spans M22 × height / 2 pixels.
        _pixelsPerUnitAtOne = MathF.Abs(_view.Projection.M22) * height * 0.5f;
        var atmosphere = _atmosphere = new Atmosphere(_view.Background);

        Collect(scene);
        ShadowsDrawn = ShadowsEnabled && _quality != GraphicsQuality.Low && _lights is { MapsValid: true } && _shader.IsValid && _shader.DepthValid;
        FoamDrawn = ShadowsDrawn && _quality == GraphicsQuality.High;
        _lights?.Prepare(_view, atmosphere, (float)scene.Time.Time, ShadowsDrawn, FoamDrawn, out _lighting);
        AdvanceLook(scene.Time.RealFrameTime);
        _lighting.Look = _look;
        // Flat frames come before the full look and the frames of its fade-in change on their own: neither is still.
        bool castersStill = CastersStill() && _look >= 1f;
        if (ShadowsDrawn && castersStill)
        {
            DepthMapsReused++;
        }
        else if (ShadowsDrawn)
        {
            DrawDepthMaps(FoamDrawn);
            DepthMapsDrawn++;
        }
        bool restStill = RestStill(width, height);
        var (viewWidth, viewHeight) = ViewSize(width, height);
        bool scaled = (viewWidth, viewHeight) != (width, height);
        // The second still frame on draws the water from what the first kept of it.
        bool waterStill = false;
        if (castersStill && restStill && !scaled && ShadowsDrawn && _shader.PrepareStillWater())
            waterStill = _termsValid || DrawWaterTerms(width, height);
        _termsValid = waterStill;
        _shader.WaterStill = waterStill;
        scaled = scaled && BeginScaledView(viewWidth, viewHeight);
        if (!scaled)
            (viewWidth, viewHeight) = (width, height);
        SkyBackdrop.Draw(_view, atmosphere, _view.Background, viewWidth, viewHeight);
        _shader.SetFrame(_lighting);
        Begin3D();
        DrawOpaque();
        DrawOutlines();
        DrawTranslucent();
        _effects.Draw(_view);
        End3D();
        if (scaled)
            EndScaledView(width, height);

        if (!scaled)
            LastViewSize = (width, height);
        WaterFromTerms = waterStill;
        Overlay.Draw(scene, _view, width, height);
        _meshes.EndFrame();
        ViewStill = castersStill && restStill && _effects.Count == 0 && Overlay.PopupsDrawn == 0;
    }

    // The first frame drawn with the full look shows it not at all; each one after adds its real time.
    private void AdvanceLook(float realFrameTime)
    {
        if (_lights is null || _look >= 1f)
            return;
        if (_lookShown)
            _look = Math.Min(1f, _look + Math.Clamp(realFrameTime, 0f, LongestFadeStep) / LookFadeSeconds);
        _lookShown = true;
    }

    /// <summary>
    /// Most pixels the 3D view is drawn with at Low: a larger window gets the view drawn smaller
    /// and stretched to it (the user interface stays sharp at the window's size). A software
    /// renderer's frame is paid by the pixel: the default 540 × 960 window's count keeps any
    /// window at about its cost.
    /// </summary>
    public const int LowViewPixels = 540 * 960;

    /// <summary>The size the 3D view is drawn at in a <paramref name="width"/> × <paramref name="height"/> window at the current quality.</summary>
    public (int Width, int Height) ViewSize(int width, int height)
    {
        long pixels = (long)width * height;
        if (_quality != GraphicsQuality.Low || pixels <= LowViewPixels)
            return (width, height);
        double scale = Math.Sqrt(LowViewPixels / (double)pixels);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>The size the 3D view was drawn at in the last frame (the window's, unless drawn smaller at Low).</summary>
    public (int Width, int Height) LastViewSize { get; private set; }

    // Draws the 3D view into a smaller target from here to EndScaledView; false when no target could be made.
    private bool BeginScaledView(int width, int height)
    {
        if (_viewTarget.Id == 0 || _viewTarget.Texture.Width != width || _viewTarget.Texture.Height != height)
        {
            if (_viewTarget.Id != 0)
                Raylib.UnloadRenderTexture(_viewTarget);
            _viewTarget = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_viewTarget))
            {
                _viewTarget = default;
                LastViewSize = (0, 0);
                return false;
            }
            Raylib.SetTextureFilter(_viewTarget.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_viewTarget);
        LastViewSize = (width, height);
        return true;
    }

    private void EndScaledView(int width, int height)
    {
        Raylib.EndTextureMode();
        var texture = _viewTarget.Texture;
        // Render textures come out upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A frame failed half drawn: the next one draws the maps afresh and is not still.</summary>
    public void ForgetLastFrame()
    {
        _casters.Forget();
        _rest.Forget();
        _termsValid = false;
    }

    /// <summary>Times the water's still-view terms (its shadow and foam band per pixel) were drawn.</summary>
    public long WaterTermsDrawn { get; private set; }

    /// <summary>True when the last frame drew the water from the still-view terms instead of the maps' taps.</summary>
    public bool WaterFromTerms { get; private set; }

    private void DrawTerms(bool water)
    {
        bool instancedSupported = _shader.InstancedSupported;
        foreach (var batch in _batches)
        {
            if (batch.Count == 0 || batch.Water != water || (!water && !batch.Lit))
                continue;
            if (batch.Count > 1 && instancedSupported)
            {
                Raylib.DrawMeshInstanced(batch.Mesh.Native, _shader.TermsMaterial(water, instanced: true), batch.Transforms, batch.Count);
            }
            else
            {
                var material = _shader.TermsMaterial(water, instanced: false);
                for (int i = 0; i < batch.Count; i++)
                    Raylib.DrawMesh(batch.Mesh.Native, material, batch.Transforms[i]);
            }
        }
    }

    // On a still view at Medium (see LitShader.KeepsStillTerms) the water's shadow and the solids' shadows stand still too:
    // they are drawn once into a target of the window's size and read back, one fetch a pixel, by
    // the frames that follow.
    private bool DrawWaterTerms(int width, int height)
    {
        if (_terms.Id == 0 || _terms.Texture.Width != width || _terms.Texture.Height != height)
        {
            if (_terms.Id != 0)
                Raylib.UnloadRenderTexture(_terms);
            _terms = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_terms))
            {
                _terms = default;
                return false;
            }
            _shader.BindTerms(_terms.Texture);
        }
        Raylib.BeginTextureMode(_terms);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
        _shader.SetTermsPass(_lighting);
        Begin3D();
        // The water's terms (red, green) each under the nearest water, then the solids' (blue)
        // each under the nearest solid: a pixel at an edge between the two keeps both.
        Rlgl.ColorMask(true, true, false, false);
        DrawTerms(water: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(false, false, true, false);
        DrawTerms(water: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        End3D();
        Raylib.EndTextureMode();
        WaterTermsDrawn++;
        return true;
    }

    // The maps' content: which of them are drawn, the light's views and every caster, bit for bit.
    private bool CastersStill()
    {
        if (_lights is null)
            return false;
        var s = _casters;
        s.Begin();
        s.Add(ShadowsDrawn ? 1 : 0, FoamDrawn ? 1 : 0, 0, 0);
        s.Add(_lights.ShadowView);
        s.Add(_lights.ShadowProjection);
        s.Add(_lights.SurfaceView);
        s.Add(_lights.UndersideView);
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0 || !batch.Lit || batch.Water)
                continue;
            s.Add(i, batch.Count, (int)batch.Mesh.Native.VaoId, batch.Shadow ? 1 : 0);
            s.Add(batch.Transforms.AsSpan(0, batch.Count));
        }
        return s.SameAsLast();
    }

    // Everything else of the 3D view but the water's time: the eye, the sky, the other meshes with their colours.
    private bool RestStill(int width, int height)
    {
        var s = _rest;
        s.Begin();
        s.Add(_view.View);
        s.Add(_view.Projection);
        s.Add((int)_view.Background.Pack(), (int)_quality, width, height);
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0 || (batch.Lit && !batch.Water))
                continue;
            s.Add(i, batch.Count, (int)batch.Mesh.Native.VaoId, (int)batch.Color.PackBytes());
            s.Add(batch.Transforms.AsSpan(0, batch.Count));
        }
        for (int i = 0; i < _translucentCount; i++)
        {
            ref var d = ref _translucent[i];
            s.Add((int)d.Mesh.Native.VaoId, (int)d.Color.PackBytes(), (d.Lit ? 1 : 0) | (d.Water ? 2 : 0), 0);
            s.Add(d.Transform);
        }
        for (int i = 0; i < _outlineCount; i++)
        {
            ref var d = ref _outlines[i];
            s.Add((int)d.Mesh.Native.VaoId, (int)d.Color.PackBytes(), 4, 0);
            s.Add(d.Transform);
        }
        return s.SameAsLast();
    }

    public void Dispose()
    {
        if (_viewTarget.Id != 0)
            Raylib.UnloadRenderTexture(_viewTarget);
        _viewTarget = default;
        if (_terms.Id != 0)
            Raylib.UnloadRenderTexture(_terms);
        _terms = default;
        _meshes.Dispose();
        _effects.Dispose();
        _lights?.Dispose();
        _shader.Dispose();
        Fonts.Dispose();
        Overlay.Dispose();
    }

    private void Collect(Scene scene)
    {
        foreach (var batch in _batches)
            batch.Count = 0;
        _translucentCount = 0;
        _outlineCount = 0;
        _effects.Clear();
        MeshesDrawn = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            CollectObject(roots[i], null);
    }

    // An enabled outline on an object outlines its meshes and those of its children.
    private void CollectObject(SceneObject obj, Outline? outline)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline { Enabled: true } o)
                outline = o;
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EngineMeshRenderer { Enabled: true } renderer:
                    Add(renderer, outline);
                    break;
                case ParticleEffect { Enabled: true } particles when particles.ParticleCount > 0:
                    _effects.Add(particles);
                    break;
                case TrailLine { Enabled: true } trail when trail.PointCount > 1:
                    _effects.Add(trail);
                    break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            CollectObject(children[i], outline);
    }

    private void Add(EngineMeshRenderer renderer, Outline? outline)
    {
        if (renderer.Mesh is not { } mesh || mesh.Indices.Length == 0)
            return;
        var gpu = _meshes.Get(mesh);
        var world = renderer.Transform.LocalToWorld;
        var transform = Matrix4x4.Transpose(world);
        MeshesDrawn++;
        if (outline is not null && outline.Width > 0)
            AddOutline(gpu, mesh, renderer.Transform, world, outline);
        if (renderer.Color.A < 0.999f)
        {
            if (_translucentCount == _translucent.Length)
                Array.Resize(ref _translucent, _translucentCount * 2);
            _translucent[_translucentCount++] = new SingleDraw
            {
                Mesh = gpu,
                Transform = transform,
                Color = renderer.Color.ToRaylib(),
                Lit = renderer.Lit,
                Water = renderer.IsWater,
                Depth = Vector3.DistanceSquared(world.Translation, _view.Eye),
            };
            return;
        }
        var key = new BatchKey(gpu, renderer.Color.Pack(), renderer.Lit, renderer.IsWater, renderer.CastsShadow);
        if (!_batchByKey.TryGetValue(key, out var batch))
        {
            if (_batchByKey.Count >= MaxBatchKeys)
                DropBatches();
            batch = new MeshBatch(gpu, renderer.Color.ToRaylib(), renderer.Lit, renderer.IsWater, renderer.CastsShadow);
            _batchByKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Add(transform);
    }

    // The outline is the mesh grown about its centre by the outline width (converted from pixels
    // at the object's distance) and drawn inside out in the outline colour behind the object.
    private void AddOutline(GpuMesh gpu, Platform.Rendering.Mesh mesh, Platform.Transform transform, in Matrix4x4 world, Outline outline)
    {
        var (min, max) = mesh.Bounds;
        var centre = (min + max) * 0.5f;
        float distance = MathF.Max(0.1f, Vector3.Distance(Vector3.Transform(centre, world), _view.Eye));
        float grow = outline.Width * distance / MathF.Max(1f, _pixelsPerUnitAtOne);
        var worldSize = Vector3.Abs((max - min) * transform.LossyScale);
        var factor = Vector3.One + new Vector3(
            2 * grow / MathF.Max(worldSize.X, 1e-3f),
            2 * grow / MathF.Max(worldSize.Y, 1e-3f),
            2 * grow / MathF.Max(worldSize.Z, 1e-3f));
        var grown = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(factor) * Matrix4x4.CreateTranslation(centre) * world;
        if (_outlineCount == _outlines.Length)
            Array.Resize(ref _outlines, _outlineCount * 2);
        _outlines[_outlineCount++] = new SingleDraw
        {
            Mesh = gpu,
            Transform = Matrix4x4.Transpose(grown),
            Color = outline.Color.ToRaylib(),
            Lit = false,
        };
    }

    private void DrawOutlines()
    {
        if (_outlineCount == 0)
            return;
        Rlgl.SetCullFace(0); // front faces culled: only the grown shell's far side shows, around the object
        for (int i = 0; i < _outlineCount; i++)
        {
            ref var d = ref _outlines[i];
            _shader.SetSurface(false, false, instanced: false);
            _shader.SetColor(d.Color, instanced: false);
            Raylib.DrawMesh(d.Mesh.Native, _shader.Material, d.Transform);
            MeshDrawCalls++;
        }
        Rlgl.SetCullFace(1);
    }

    // Colours that change every frame (tweens) would grow the batch table without end: start afresh.
    private void DropBatches()
    {
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            if (_batches[i].Count == 0)
            {
                var b = _batches[i];
                _batchByKey.Remove(new BatchKey(b.Mesh, b.Color.PackBytes(), b.Lit, b.Water, b.Shadow));
                _batches.RemoveAt(i);
            }
        }
    }

    private void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        Rlgl.EnableDepthTest();
    }

    private static void End3D() => Raylib.EndMode3D();

    // Opaque lit solids cast shadows and stand in the water; water, unlit markers and translucent
    // things do neither.
    private void DrawDepthMaps(bool foam)
    {
        var lights = Lights;
        DrawCasters(lights.Shadow, lights.ShadowView, lights.ShadowProjection, sun: true);
        if (!foam)
            return;
        DrawCasters(lights.Surface, lights.SurfaceView, lights.SurfaceProjection, sun: false);
        DrawCasters(lights.Underside, lights.UndersideView, lights.SurfaceProjection, sun: false);
    }

    // The sun's map leaves out the meshes that cast no shadow; the foam maps take every solid.
    private void DrawCasters(DepthMap map, in Matrix4x4 view, in Matrix4x4 projection, bool sun)
    {
        map.Begin(view, projection);
        foreach (var batch in _batches)
        {
            if (batch.Count == 0 || !batch.Lit || batch.Water || (sun && !batch.Shadow))
                continue;
            if (batch.Count > 1 && _shader.InstancedSupported)
            {
                Raylib.DrawMeshInstanced(batch.Mesh.Native, _shader.DepthInstancedMaterial, batch.Transforms, batch.Count);
            }
            else
            {
                for (int i = 0; i < batch.Count; i++)
                    Raylib.DrawMesh(batch.Mesh.Native, _shader.DepthMaterial, batch.Transforms[i]);
            }
        }
        map.End();
    }

    private void DrawOpaque()
    {
        MeshDrawCalls = 0;
        foreach (var batch in _batches)
        {
            if (batch.Count == 0)
                continue;
            MeshDrawCalls++;
            bool instanced = batch.Count > 1 && _shader.InstancedSupported;
            _shader.SetSurface(batch.Lit, batch.Water, instanced);
            _shader.SetColor(batch.Color, batch.Water, instanced);
            var material = _shader.MaterialFor(batch.Water, instanced);
            if (instanced)
            {
                Raylib.DrawMeshInstanced(batch.Mesh.Native, material, batch.Transforms, batch.Count);
            }
            else
            {
                for (int i = 0; i < batch.Count; i++)
                    Raylib.DrawMesh(batch.Mesh.Native, material, batch.Transforms[i]);
            }
        }
    }

    private void DrawTranslucent()
    {
        if (_translucentCount == 0)
            return;
        _translucent.AsSpan(0, _translucentCount).Sort(FarthestFirst.Comparison);
        // The terms hold the nearest opaque surfaces: see-through ones are drawn in full.
        if (_shader.WaterStill)
        {
            _shader.WaterStill = false;
            _shader.SetFrame(_lighting);
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _translucentCount; i++)
        {
            ref var d = ref _translucent[i];
            _shader.SetSurface(d.Lit, d.Water, instanced: false);
            _shader.SetColor(d.Color, d.Water, instanced: false);
            Raylib.DrawMesh(d.Mesh.Native, _shader.MaterialFor(d.Water, instanced: false), d.Transform);
            MeshDrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }
}
