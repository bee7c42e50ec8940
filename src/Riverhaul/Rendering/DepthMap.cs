using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// A square depth texture drawn from an orthographic view (the sun's shadow map, the top-down
/// map the water reads its foam from), 16 bits a texel where the driver allows it (see
/// <see cref="DepthTexture"/>). Framebuffer without a colour attachment; the texture is
/// sampled by the lit shader through a material map slot. Owns its GPU objects.
/// </summary>
internal sealed class DepthMap : IDisposable
{
    private readonly uint _framebuffer;
    private RenderTexture2D _target;

    public DepthMap(int size, Log log)
        : this(size, log, DepthTexture.System)
    {
    }

    /// <summary>A map whose 16-bit texture is made with <paramref name="gl"/>'s functions (none: raylib's texture).</summary>
    internal DepthMap(int size, Log log, DepthTexture.Functions? gl)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0)
        {
            log.Warning("No framebuffer for a depth map: the scene is drawn without shadows.");
            return;
        }
        Rlgl.EnableFramebuffer(_framebuffer);
        uint depth = DepthTexture.Load(gl, size, size, log, out bool sixteenBits);
        IsValid = Attach(depth);
        if (!IsValid && sixteenBits)
        {
            // A framebuffer that takes the driver's own depth format but not 16 bits.
            Rlgl.UnloadTexture(depth);
            depth = Rlgl.LoadTextureDepth(size, size, false);
            sixteenBits = false;
            IsValid = Attach(depth);
        }
        SixteenBits = IsValid && sixteenBits;
        Rlgl.DisableFramebuffer();
        if (!IsValid)
        {
            log.Warning("The depth map framebuffer is incomplete: the scene is drawn without shadows.");
            Rlgl.UnloadFramebuffer(_framebuffer);
            if (depth != 0)
                Rlgl.UnloadTexture(depth);
            return;
        }
        // BeginTextureMode takes its viewport from the texture's size.
        _target = new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        Texture = _target.Depth;
    }

    private bool Attach(uint depth)
    {
        if (depth == 0)
            return false;
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(_framebuffer);
    }

    /// <summary>False when the driver gave no usable depth framebuffer (then nothing is drawn into it).</summary>
    public bool IsValid { get; }

    /// <summary>True when the map is 16 bits a texel; false when it has the driver's own depth format.</summary>
    public bool SixteenBits { get; }

    /// <summary>Width and height in texels.</summary>
    public int Size { get; }

    /// <summary>The depth texture, for a material map slot.</summary>
    public Texture2D Texture { get; }

    /// <summary>World to light clip space of the last <see cref="Begin"/> (System.Numerics layout).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Binds the map and sets the view; draw the casters, then call <see cref="End"/>.</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        ViewProjection = view * projection;
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading the framebuffer also deletes its depth texture.
        if (IsValid)
            Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
