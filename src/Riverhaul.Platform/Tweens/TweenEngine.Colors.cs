using System.Numerics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tweens;

// Colour and alpha tweens of UI graphics and mesh renderers: the record keeps the colours as
// (R, G, B, A) vectors, and the coloured component in Subject.
public sealed partial class TweenEngine
{
    /// <summary>
    /// Ends the colour and alpha tweens of <paramref name="target"/> (a UI graphic or a mesh
    /// renderer), as <see cref="KillTweensOf(Transform, bool)"/> does for movements; returns how many were running.
    /// </summary>
    public int KillTweensOf(Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        _walking++;
        try
        {
            int tweens = _activeTweenCount;
            for (int i = 0; i < tweens; i++)
            {
                var r = _tweens[_activeTweens[i]];
                if (r.Alive && r.Subject == target)
                {
                    KillTween(r, complete);
                    killed++;
                }
            }
        }
        finally
        {
            _walking--;
        }
        return killed;
    }

    private static void CaptureColor(TweenRecord r)
    {
        var current = ToVector(r.Property is TweenProperty.GraphicColor or TweenProperty.GraphicAlpha
            ? ((Graphic)r.Subject!).Color
            : ((MeshRenderer)r.Subject!).Color);
        r.ColorStart = current;
        // An alpha tween moves only the alpha; red, green and blue stay with other writers.
        if (r.Property is TweenProperty.GraphicAlpha or TweenProperty.RendererAlpha)
            r.ColorEnd = current with { W = r.ColorEnd.W };
        r.ColorChange = r.ColorEnd - r.ColorStart;
    }

    private static void ApplyColor(TweenRecord r, Vector4 v)
    {
        switch (r.Property)
        {
            case TweenProperty.GraphicColor:
                ((Graphic)r.Subject!).Color = ToColor(v);
                break;
            case TweenProperty.GraphicAlpha:
                {
                    var graphic = (Graphic)r.Subject!;
                    graphic.Color = graphic.Color with { A = v.W };
                    break;
                }
            case TweenProperty.RendererColor:
                ((MeshRenderer)r.Subject!).Color = ToColor(v);
                break;
            case TweenProperty.RendererAlpha:
                {
                    var renderer = (MeshRenderer)r.Subject!;
                    renderer.Color = renderer.Color with { A = v.W };
                    break;
                }
        }
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
