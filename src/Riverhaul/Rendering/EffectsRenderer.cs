using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Effects;

namespace Riverhaul.Rendering;

/// <summary>
/// Draws particles as camera-facing quads and trail lines as camera-facing ribbons through
/// raylib's vertex batch (per-vertex colour, one flush), translucent over the scene without
/// writing depth. Particles are soft round dots (a radial fade texture made at start-up), so
/// spray and wakes read as droplets and foam rather than squares. The scene renderer hands over
/// the live effects each frame. Owns the dot texture.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    private const int QuadsPerChunk = 1024;

    private readonly List<ParticleEffect> _particles = [];
    private readonly List<TrailLine> _trails = [];
    private readonly Texture2D _dot;

    public EffectsRenderer()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Particle effects and trails collected for this frame.</summary>
    public int Count => _particles.Count + _trails.Count;

    public void Clear()
    {
        _particles.Clear();
        _trails.Clear();
    }

    public void Add(ParticleEffect effect) => _particles.Add(effect);

    public void Add(TrailLine trail) => _trails.Add(trail);

    /// <summary>Draws what was added, inside the 3D pass of <paramref name="view"/>.</summary>
    public void Draw(in RenderView view)
    {
        ParticlesDrawn = 0;
        if (_particles.Count == 0 && _trails.Count == 0)
            return;
        // Camera axes in world space: the columns of the view matrix's rotation.
        var right = new Vector3(view.View.M11, view.View.M21, view.View.M31);
        var up = new Vector3(view.View.M12, view.View.M22, view.View.M32);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (_particles.Count > 0)
        {
            Rlgl.SetTexture(_dot.Id);
            foreach (var effect in _particles)
                DrawParticles(effect.Particles, right, up);
            Rlgl.SetTexture(0);
        }
        foreach (var trail in _trails)
            DrawTrail(trail, view.Eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up)
    {
        for (int start = 0; start < particles.Length; start += QuadsPerChunk)
        {
            var chunk = particles.Slice(start, Math.Min(QuadsPerChunk, particles.Length - start));
            Rlgl.CheckRenderBatchLimit(chunk.Length * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in chunk)
            {
                var c = p.Color.ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The dot fades out towards its rim: drawn a little larger to keep the particle's size.
                var r = right * (p.Size * 0.7f);
                var u = up * (p.Size * 0.7f);
                Rlgl.TexCoord2f(0, 1);
                Vertex(p.Position - r - u);
                Rlgl.TexCoord2f(1, 1);
                Vertex(p.Position + r - u);
                Rlgl.TexCoord2f(1, 0);
                Vertex(p.Position + r + u);
                Rlgl.TexCoord2f(0, 0);
                Vertex(p.Position - r + u);
            }
            Rlgl.End();
            ParticlesDrawn += chunk.Length;
        }
    }

    private static void DrawTrail(TrailLine trail, Vector3 eye)
    {
        var points = trail.Points;
        int n = points.Count;
        if (n < 2)
            return;
        float half = trail.DrawnWidth * 0.5f;
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var along = b - a;
            var side = Vector3.Cross(along, eye - a);
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side) * half;
            var ca = Platform.Color.Lerp(trail.StartColor, trail.EndColor, i / (float)(n - 1)).ToRaylib();
            var cb = Platform.Color.Lerp(trail.StartColor, trail.EndColor, (i + 1) / (float)(n - 1)).ToRaylib();
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Vertex(a - side);
            Vertex(a + side);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex(b + side);
            Vertex(b - side);
        }
        Rlgl.End();
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
