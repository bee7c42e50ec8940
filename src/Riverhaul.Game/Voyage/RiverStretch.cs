namespace Riverhaul.Game.Voyage;

/// <summary>
/// A stretch of a stage's river where the water works on the boat, from <see cref="From"/> to
/// <see cref="To"/> along the course (world units): a current across it (<see cref="Push"/>,
/// positive towards the right bank), a current along it (<see cref="Along"/>, positive
/// downstream), both accelerations in units per second squared, and waves that rock the deck
/// from side to side (<see cref="Waves"/>, the peak sway felt by the cargo in units per second
/// squared at <see cref="WaveSpeed"/>, with a period of <see cref="WavePeriod"/> seconds).
/// </summary>
public readonly record struct RiverStretch(float From, float To, float Push, float Along, float Waves, float WavePeriod)
{
    /// <summary>Boat speed (units per second) at which the waves rock the deck by <see cref="Waves"/>; faster rocks it more, in proportion.</summary>
    public const float WaveSpeed = 2.6f;

    /// <summary>Length over which a stretch's water eases in and out at each end (world units).</summary>
    public const float Ease = 1f;

    /// <summary>How strongly the stretch works at <paramref name="distance"/> along the course: 0 outside, 1 inside, eased over <see cref="Ease"/> at the ends.</summary>
    public float Weight(float distance)
    {
        if (!(distance > From && distance < To))
            return 0f;
        float edge = MathF.Min(distance - From, To - distance);
        return edge >= Ease ? 1f : edge / Ease;
    }
}
