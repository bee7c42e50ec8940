/*
 * Turns a tween's linear progress into eased progress with closed-form polynomials and
 * trigonometric functions. Evaluate settles both ends first, so the formulas in its switch see
 * only fractions strictly between 0 and 1. It keeps no state, so calls can come in any order.
 */
namespace Riverhaul.Platform.Tweens;

/// <summary>Evaluates the curves of <see cref="Ease"/>.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>
    /// The eased progress at <paramref name="t"/> (the fraction of the duration gone by, clamped to
    /// 0–1). Every curve gives 0 at t = 0 and 1 at t = 1; the back curves leave 0–1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated comparison so that NaN also gives 0; t <= 0f would let it through
        // to the curves.
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // The halves meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - (u * u * u);
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                        return 4f * t * t * t;
                    float u = 1f - t;
                    return 1f - (4f * u * u * u);
                }
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                // Negative until t passes 1.70158 / 2.70158, about 0.63.
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    // u runs from −1 to 0; t = 0.5 gives 1 + 0.25 × 0.35079, about 1.088, already
                    // past the end.
                    return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
                }
            case Ease.InOutBack:
                {
                    const float c = BackInOutOvershoot;
                    if (t < 0.5f)
                    {
                        float a = 2f * t;
                        return 0.5f * a * a * (((c + 1f) * a) - c);
                    }
                    float b = (2f * t) - 2f;
                    return 0.5f * ((b * b * (((c + 1f) * b) + c)) + 2f);
                }
            // Serves OutQuad and any value outside the enum.
            default:
                {
                    float u = 1f - t;
                    return 1f - (u * u);
                }
        }
    }
}
