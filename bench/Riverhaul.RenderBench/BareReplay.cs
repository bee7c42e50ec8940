/*
 * Copies one frame out of the app's renderer and draws it again as often as asked. Capture needs a
 * frame the renderer has already drawn: it reads the batches, view and lighting left behind, then
 * has the scene's UI call the visitor methods, which append to one ordered list. Draw replays the
 * depth passes, the sky, opaque meshes, translucent meshes and last the UI, reading only the
 * captured lists for what to draw. The font library belongs to the caller; the textures, prepared
 * texts and render target are released by Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;
using Riverhaul.Rendering;
using EngineColor = Riverhaul.Platform.Color;
using Image = Riverhaul.Platform.UI.Image;

namespace Riverhaul.RenderBench;

/// <summary>
/// The bare-raylib side of a screen pair: what the app's renderer drew in one frame, written down
/// as plain draw lists (meshes with their matrices and colours, the light, the UI's rectangles,
/// sprites and laid-out texts) and drawn again with raylib calls only: the same three depth passes,
/// the same lit shader and uniforms, the same sky, the same UI, with no scene walk, batching,
/// layout or game frame. What the app costs on top of this is the engine's and renderer's overhead.
/// </summary>
internal sealed class BareReplay : IUiDrawVisitor, IDisposable
{
    private readonly List<Batch> _batches = [];
    private readonly List<SingleDraw> _translucent = [];
    private readonly List<UiOp> _ui = [];
    /// <summary>
    /// Keyed by reference, so two labels with the same content keep separate layouts. Entries
    /// outlive a capture and are prepared again by the next one.
    /// </summary>
    private readonly Dictionary<Text, PreparedText> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly GpuTextureCache _textures = new();
    private readonly FontLibrary _fonts;
    private SceneLighting _lighting;
    private Atmosphere _atmosphere;
    private RenderView _view;
    private Matrix4x4 _shadowView, _surfaceView, _undersideView, _mapProjection;
    private bool _shadows;
    private bool _foam;
    private (int Width, int Height) _viewSize;
    /// <summary>
    /// Made by Draw only when the captured view size differs from the window; Id 0 means none
    /// exists yet.
    /// </summary>
    private RenderTexture2D _target;
    private float _windowHeight;

    public BareReplay(FontLibrary fonts) => _fonts = fonts;

    public int MeshCount { get; private set; }

    public int UiCount => _ui.Count;

    /// <summary>Writes down what <paramref name="renderer"/> drew of <paramref name="scene"/> in its last frame.</summary>
    public void Capture(SceneRenderer renderer, Scene scene, int height)
    {
        _batches.Clear();
        _translucent.Clear();
        _ui.Clear();
        MeshCount = 0;
        foreach (var b in renderer.Batches)
        {
            if (b.Count == 0)
                continue;
            // The range keeps exactly the matrices in use, so Transforms.Length can serve as the
            // instance count when drawing.
            _batches.Add(new Batch(b.Mesh.Native, b.Color, b.Lit, b.Water, b.Transforms[..b.Count]));
            MeshCount += b.Count;
        }
        foreach (var d in renderer.TranslucentDraws)
            _translucent.Add(d);
        MeshCount += _translucent.Count;
        _lighting = renderer.Lighting;
        _atmosphere = renderer.Atmosphere;
        _view = renderer.View;
        _shadows = renderer.ShadowsDrawn;
        _foam = renderer.FoamDrawn;
        _viewSize = renderer.LastViewSize;
        var lights = renderer.Lights;
        (_shadowView, _surfaceView, _undersideView, _mapProjection) = (lights.ShadowView, lights.SurfaceView, lights.UndersideView, lights.SurfaceProjection);
        // Must be set before the UI is drawn into this visitor, because DrawImage and DrawSlider
        // flip their rectangles with it during that call.
        _windowHeight = height;
        scene.Ui.Draw(this);
    }

    /// <summary>Draws the written-down frame with <paramref name="shader"/> and <paramref name="lights"/>' maps, between BeginDrawing and EndDrawing.</summary>
    public void Draw(LitShader shader, LightRig lights, int width, int height)
    {
        if (_shadows)
        {
            Casters(shader, lights.Shadow, _shadowView, lights.ShadowProjection);
        }
        if (_shadows && _foam)
        {
            Casters(shader, lights.Surface, _surfaceView, _mapProjection);
            Casters(shader, lights.Underside, _undersideView, _mapProjection);
        }
        // A differing size means the 3D view was drawn at another resolution. With a captured 405
        // × 720 in a 540 × 960 window, the scene goes into a 405 × 720 target and is stretched
        // over the window, while the UI is still drawn at full size. A width of 0 counts as no
        // captured size.
        bool scaled = _viewSize != (width, height) && _viewSize.Width > 0;
        if (scaled)
        {
            // The target is kept between frames and replaced only when the size changes; the old
            // one is unloaded first, or its GPU memory would leak.
            if (_target.Id == 0 || _target.Texture.Width != _viewSize.Width || _target.Texture.Height != _viewSize.Height)
            {
                if (_target.Id != 0)
                    Raylib.UnloadRenderTexture(_target);
                _target = Raylib.LoadRenderTexture(_viewSize.Width, _viewSize.Height);
                Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(_target);
        }
        var (viewWidth, viewHeight) = scaled ? _viewSize : (width, height);
        SkyBackdrop.Draw(_view, _atmosphere, _view.Background, viewWidth, viewHeight);
        shader.SetFrame(_lighting);
        // Flushes vertices still batched before the matrices change, since rlgl draws a batch with
        // the matrices set at the time of the flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // These lines take the place of BeginMode3D so that the captured matrices can be used.
        // EndMode3D below pops this pushed projection and turns the depth test off, so the two
        // must stay paired. The transposes turn System.Numerics' row-vector layout into the one
        // raylib expects.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        Rlgl.EnableDepthTest();
        foreach (var b in _batches)
        {
            // A batch of one mesh takes the plain path. The same flag goes to the surface, the
            // colour and the material, so the values set are those of the variant that draws.
            bool instanced = b.Transforms.Length > 1;
            shader.SetSurface(b.Lit, b.Water, instanced);
            shader.SetColor(b.Color, b.Water, instanced);
            if (instanced)
                Raylib.DrawMeshInstanced(b.Mesh, shader.MaterialFor(b.Water, true), b.Transforms, b.Transforms.Length);
            else
                Raylib.DrawMesh(b.Mesh, shader.MaterialFor(b.Water, false), b.Transforms[0]);
        }
        // Translucent meshes are still tested against the opaque depth but write none, so they
        // cannot hide one another; they keep the captured order. The mask has to be enabled again
        // afterwards, or later depth writes would be lost.
        Rlgl.DisableDepthMask();
        foreach (var d in _translucent)
        {
            shader.SetSurface(d.Lit, d.Water, instanced: false);
            shader.SetColor(d.Color, d.Water, instanced: false);
            Raylib.DrawMesh(d.Mesh.Native, shader.MaterialFor(d.Water, false), d.Transform);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            // The negative source height turns the picture upright, as render textures are stored
            // bottom row first.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, viewWidth, -viewHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        DrawUi();
    }

    /// <summary>
    /// Keeps the rectangle unflipped; DrawUi flips it when it opens the scissor.
    /// </summary>
    public void SetClip(bool enabled, in UiRect clip) => _ui.Add(new UiOp { Kind = enabled ? UiKind.Clip : UiKind.Unclip, Rect = clip });

    public void DrawImage(Image image, in UiRect rect, EngineColor color)
    {
        // Starts as a plain rectangle and becomes a sprite only if the image has one; the colour
        // then tints the texture.
        var op = new UiOp { Kind = UiKind.Rect, Dest = Flip(rect), Color = color.ToRaylib() };
        if (image.Sprite is { } sprite)
        {
            op.Kind = UiKind.Sprite;
            op.Texture = _textures.Get(sprite.Texture);
            op.Source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        }
        _ui.Add(op);
    }

    public void DrawText(Text text, in UiRect rect, float fontSize, EngineColor color)
    {
        // Text this small adds no entry, so it is missing from UiCount too.
        if (fontSize <= 0.5f)
            return;
        if (!_texts.TryGetValue(text, out var prepared))
            _texts.Add(text, prepared = new PreparedText());
        // Layout happens here, at capture, so its cost stays out of the replayed frames.
        prepared.Prepare(text, _fonts.Font, fontSize, rect.Width);
        _ui.Add(new UiOp { Kind = UiKind.Text, Rect = rect, Text = prepared, Alignment = text.Alignment, Color = color.ToRaylib() });
    }

    public void DrawSlider(Slider slider, in UiRect background, in UiRect fill) =>
        _ui.Add(new UiOp { Kind = UiKind.Slider, Dest = Flip(background), Source = Flip(fill), Color = slider.BackgroundColor.ToRaylib(), Color2 = slider.FillColor.ToRaylib() });

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        foreach (var t in _texts.Values)
            t.Dispose();
        _textures.Dispose();
    }

    /// <summary>
    /// Draws the shadow casters into one depth map. Unlit and water batches are left out, and
    /// translucent meshes are not in this list, so they cast nothing.
    /// </summary>
    private void Casters(LitShader shader, DepthMap map, in Matrix4x4 view, in Matrix4x4 projection)
    {
        map.Begin(view, projection);
        foreach (var b in _batches)
        {
            if (!b.Lit || b.Water)
                continue;
            if (b.Transforms.Length > 1)
                Raylib.DrawMeshInstanced(b.Mesh, shader.DepthInstancedMaterial, b.Transforms, b.Transforms.Length);
            else
                Raylib.DrawMesh(b.Mesh, shader.DepthMaterial, b.Transforms[0]);
        }
        map.End();
    }

    private void DrawUi()
    {
        var font = _fonts.Font;
        foreach (var op in _ui)
        {
            switch (op.Kind)
            {
                case UiKind.Clip:
                    Raylib.BeginScissorMode((int)op.Rect.X, (int)(_windowHeight - (op.Rect.Y + op.Rect.Height)), (int)op.Rect.Width, (int)op.Rect.Height);
                    break;
                case UiKind.Unclip:
                    Raylib.EndScissorMode();
                    break;
                case UiKind.Rect:
                    Raylib.DrawRectangleRec(op.Dest, op.Color);
                    break;
                case UiKind.Sprite:
                    Raylib.DrawTexturePro(op.Texture, op.Source, op.Dest, Vector2.Zero, 0f, op.Color);
                    break;
                case UiKind.Text:
                    op.Text!.Draw(font, op.Rect, op.Alignment, op.Color, _windowHeight);
                    break;
                case UiKind.Slider:
                    Raylib.DrawRectangleRounded(op.Dest, 0.5f, 8, op.Color);
                    // A fill of half a pixel or less is skipped, leaving just the background for
                    // an empty slider.
                    if (op.Source.Width > 0.5f)
                        Raylib.DrawRectangleRounded(op.Source, 0.5f, 8, op.Color2);
                    break;
            }
        }
        // Closes a clip left open by the list's last entries, which would otherwise cut off
        // whatever is drawn next.
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Turns a rectangle measured from the bottom left, y up, into raylib's top-left, y-down form:
    /// at window height 960, Y 100 and height 50 give 960 - 150 = 810.
    /// </summary>
    private Rectangle Flip(in UiRect r) => new(r.X, _windowHeight - (r.Y + r.Height), r.Width, r.Height);

    private readonly record struct Batch(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, bool Lit, bool Water, Matrix4x4[] Transforms);

    private enum UiKind
    {
        Clip,
        Unclip,
        Rect,
        Sprite,
        Text,
        Slider,
    }

    /// <summary>
    /// One shape for each kind of entry, with Kind deciding which fields count. Dest is already
    /// flipped, Rect is not. A slider keeps its fill rectangle in Source and the fill's colour in
    /// Color2.
    /// </summary>
    private struct UiOp
    {
        public UiKind Kind;
        public UiRect Rect;
        public Rectangle Dest;
        public Rectangle Source;
        public Texture2D Texture;
        public Raylib_cs.Color Color;
        public Raylib_cs.Color Color2;
        public PreparedText? Text;
        public TextAlignment Alignment;
    }
}
