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

    // Popups spawned too close to a shown one of their template, oldest first (see NumberPopupTemplate.Spacing).
    private NumberPopup[] _waiting = new NumberPopup[16];
    private int _waitingCount;

    internal EffectsSystem(Scene scene) => ArgumentNullException.ThrowIfNull(scene);

    /// <summary>
    /// The popups shown now, oldest first. Valid until the next spawn or frame; the renderer reads
    /// it once per frame.
    /// </summary>
    public ReadOnlySpan<NumberPopup> Popups => new(_popups, 0, _count);

    /// <summary>Popups spawned but waiting for an earlier one of their template to rise clear (see <see cref="NumberPopupTemplate.Spacing"/>).</summary>
    public int WaitingCount => _waitingCount;

    /// <summary>
    /// Shows <paramref name="value"/> (after the template's prefix, in plain decimal digits) at
    /// <paramref name="worldPosition"/>: it rises at the template's speed and fades out over the
    /// last part of its lifetime. A template with a <see cref="NumberPopupTemplate.Spacing"/>
    /// holds the popup back while an earlier one of it is still that close. Call from frame or
    /// step work; the text is built here, once.
    /// </summary>
    public void SpawnNumber(NumberPopupTemplate template, Vector3 worldPosition, int value)
    {
        ArgumentNullException.ThrowIfNull(template);
        float lifetime = float.IsFinite(template.Lifetime) ? Math.Max(0f, template.Lifetime) : 0f;
        float fade = Math.Clamp(float.IsFinite(template.FadeFraction) ? template.FadeFraction : 0f, 0f, 1f);
        var popup = new NumberPopup
        {
            Text = template.Prefix + value.ToString(CultureInfo.InvariantCulture),
            WorldPosition = worldPosition,
            Color = template.Color,
            BaseColor = template.Color,
            Size = template.Size,
            Lifetime = lifetime,
            RiseSpeed = template.RiseSpeed,
            FadeStart = lifetime * (1f - fade),
            Template = template,
            Spacing = float.IsFinite(template.Spacing) ? Math.Max(0f, template.Spacing) : 0f,
        };
        if (popup.Spacing > 0f && (HasWaiting(template) || Crowded(popup)))
            Append(ref _waiting, ref _waitingCount, popup);
        else
            Append(ref _popups, ref _count, popup);
    }

    /// <summary>Removes every popup at once.</summary>
    public void ClearPopups()
    {
        Array.Clear(_popups, 0, _count);
        _count = 0;
        Array.Clear(_waiting, 0, _waitingCount);
        _waitingCount = 0;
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
        ReleaseWaiting();
    }

    // Shows the waiting popups, oldest first, whose way is clear; a blocked one holds back the later
    // ones of its template, so the numbers keep their order.
    private void ReleaseWaiting()
    {
        int kept = 0;
        for (int i = 0; i < _waitingCount; i++)
        {
            var popup = _waiting[i];
            if (!HasWaiting(popup.Template!, kept) && !Crowded(popup))
            {
                Append(ref _popups, ref _count, popup);
                continue;
            }
            _waiting[kept++] = popup;
        }
        if (kept < _waitingCount)
            Array.Clear(_waiting, kept, _waitingCount - kept);
        _waitingCount = kept;
    }

    // True when a shown popup of the same template is nearer than the spacing to where this one starts.
    private bool Crowded(in NumberPopup popup)
    {
        float spacing = popup.Spacing * popup.Spacing;
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_popups[i].Template, popup.Template) && Vector3.DistanceSquared(_popups[i].WorldPosition, popup.WorldPosition) < spacing)
                return true;
        }
        return false;
    }

    private bool HasWaiting(NumberPopupTemplate template) => HasWaiting(template, _waitingCount);

    private bool HasWaiting(NumberPopupTemplate template, int before)
    {
        for (int i = 0; i < before; i++)
        {
            if (ReferenceEquals(_waiting[i].Template, template))
                return true;
        }
        return false;
    }

    private static void Append(ref NumberPopup[] popups, ref int count, in NumberPopup popup)
    {
        if (count == popups.Length)
            Array.Resize(ref popups, popups.Length * 2);
        popups[count++] = popup;
    }
}
