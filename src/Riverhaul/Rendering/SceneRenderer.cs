using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using EngineMeshRenderer = Riverhaul.Platform.Rendering.MeshRenderer;

namespace Riverhaul.Rendering;

/// <summary>
/// Draws a scene into the current raylib frame: every active object with an enabled mesh
/// renderer under the lit shader (opaque draws batched by mesh and colour and drawn instanced,
/// translucent ones back to front), then effects and the user interface on top. Call
/// <see cref="Draw"/> between BeginDrawing and EndDrawing, after the scene's frame. Nothing is
/// allocated per frame once the caches have grown.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int MaxBatchKeys = 1024;

    private readonly Log _log;
    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _shader;
    private readonly Dictionary<BatchKey, MeshBatch> _batchByKey = [];
    private readonly List<MeshBatch> _batches = [];
    private SingleDraw[] _translucent = new SingleDraw[64];
    private int _translucentCount;
    private RenderView _view;

    public SceneRenderer(Log log)
    {
        _log = log;
        _shader = new LitShader(log);
        Fonts = new FontLibrary(log);
        Overlay = new OverlayRenderer(Fonts);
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

    /// <summary>Meshes uploaded so far.</summary>
    public int MeshUploads => _meshes.UploadCount;

    /// <summary>True when the lit shader compiled.</summary>
    public bool LitShaderValid => _shader.IsValid;

    /// <summary>Draws <paramref name="scene"/> at <paramref name="width"/> × <paramref name="height"/> window pixels.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        float aspect = width / (float)Math.Max(1, height);
        _view = CameraViews.Resolve(scene, aspect);
        Raylib.ClearBackground(_view.Background.ToRaylib());

        Collect(scene);
        Begin3D();
        DrawOpaque();
        DrawTranslucent();
        End3D();

        Overlay.Draw(scene, _view, width, height);
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        Fonts.Dispose();
        Overlay.Dispose();
    }

    private void Collect(Scene scene)
    {
        foreach (var batch in _batches)
            batch.Count = 0;
        _translucentCount = 0;
        MeshesDrawn = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            CollectObject(roots[i]);
    }

    private void CollectObject(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is EngineMeshRenderer { Enabled: true } renderer)
                Add(renderer);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            CollectObject(children[i]);
    }

    private void Add(EngineMeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh || mesh.Indices.Length == 0)
            return;
        var gpu = _meshes.Get(mesh);
        var world = renderer.Transform.LocalToWorld;
        var transform = Matrix4x4.Transpose(world);
        MeshesDrawn++;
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
                Depth = Vector3.DistanceSquared(world.Translation, _view.Eye),
            };
            return;
        }
        var key = new BatchKey(gpu, renderer.Color.Pack(), renderer.Lit);
        if (!_batchByKey.TryGetValue(key, out var batch))
        {
            if (_batchByKey.Count >= MaxBatchKeys)
                DropBatches();
            batch = new MeshBatch(gpu, renderer.Color.ToRaylib(), renderer.Lit);
            _batchByKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Add(transform);
    }

    // Colours that change every frame (tweens) would grow the batch table without end: start afresh.
    private void DropBatches()
    {
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            if (_batches[i].Count == 0)
            {
                _batchByKey.Remove(new BatchKey(_batches[i].Mesh, _batches[i].Color.PackBytes(), _batches[i].Lit));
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

    private void DrawOpaque()
    {
        MeshDrawCalls = 0;
        foreach (var batch in _batches)
        {
            if (batch.Count == 0)
                continue;
            MeshDrawCalls++;
            if (batch.Count > 1 && _shader.InstancedSupported)
            {
                _shader.SetLit(batch.Lit, instanced: true);
                _shader.SetColor(batch.Color, instanced: true);
                Raylib.DrawMeshInstanced(batch.Mesh.Native, _shader.InstancedMaterial, batch.Transforms, batch.Count);
            }
            else
            {
                _shader.SetLit(batch.Lit, instanced: false);
                _shader.SetColor(batch.Color, instanced: false);
                for (int i = 0; i < batch.Count; i++)
                    Raylib.DrawMesh(batch.Mesh.Native, _shader.Material, batch.Transforms[i]);
            }
        }
    }

    private void DrawTranslucent()
    {
        if (_translucentCount == 0)
            return;
        Array.Sort(_translucent, 0, _translucentCount, FarthestFirst.Instance);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _translucentCount; i++)
        {
            ref var d = ref _translucent[i];
            _shader.SetLit(d.Lit, instanced: false);
            _shader.SetColor(d.Color, instanced: false);
            Raylib.DrawMesh(d.Mesh.Native, _shader.Material, d.Transform);
            MeshDrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }
}
