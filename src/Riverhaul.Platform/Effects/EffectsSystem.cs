using System.Globalization;
using System.Numerics;

namespace Riverhaul.Platform.Effects;

/// <summary>
/// The scene's floating number popups. Particles, trails and outlines are components; this system
/// keeps only the popups, which belong to no object. It advances once per frame, after tweens.
/// </summary>
public sealed class EffectsSystem
{
    private NumberPopup[] _popups = new NumberPopup[16];
    private int _count;

    internal EffectsSystem(Scene scene) => ArgumentNullException.ThrowIfNull(scene);

    /// <summary>
    /// The popups shown now, oldest first. Valid until the next spawn or frame; the renderer reads
    /// it once per frame.
    /// </summary>
    public ReadOnlySpan<NumberPopup> Popups => new(_popups, 0, _count);

    /// <summary>
    /// Shows <paramref name="value"/> (after the template's prefix, in plain decimal digits) at
    /// <paramref name="worldPosition"/>: it rises at the template's speed and fades out over the
    /// last part of its lifetime. Call from frame or step work; the text is built here, once.
    /// </summary>
    public void SpawnNumber(NumberPopupTemplate template, Vector3 worldPosition, int value)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_count == _popups.Length)
            Array.Resize(ref _popups, _popups.Length * 2);
        float lifetime = float.IsFinite(template.Lifetime) ? Math.Max(0f, template.Lifetime) : 0f;
        float fade = Math.Clamp(float.IsFinite(template.FadeFraction) ? template.FadeFraction : 0f, 0f, 1f);
        _popups[_count++] = new NumberPopup
        {
            Text = template.Prefix + value.ToString(CultureInfo.InvariantCulture),
            WorldPosition = worldPosition,
            Color = template.Color,
            BaseColor = template.Color,
            Size = template.Size,
            Lifetime = lifetime,
            RiseSpeed = template.RiseSpeed,
            FadeStart = lifetime * (1f - fade),
        };
    }

    /// <summary>Removes every popup at once.</summary>
    public void ClearPopups()
    {
        Array.Clear(_popups, 0, _count);
        _count = 0;
    }

    internal void Advance(float frameTime)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _popups[i];
            float age = p.Age + frameTime;
            if (age >= p.Lifetime)
                continue;
            p.Age = age;
            p.WorldPosition += new Vector3(0f, p.RiseSpeed * frameTime, 0f);
            float alpha = p.BaseColor.A;
            if (age > p.FadeStart)
                alpha *= 1f - (age - p.FadeStart) / (p.Lifetime - p.FadeStart);
            p.Color = p.BaseColor with { A = alpha };
            if (kept != i)
                _popups[kept] = p;
            kept++;
        }
        if (kept < _count)
            Array.Clear(_popups, kept, _count - kept);
        _count = kept;
    }
}
