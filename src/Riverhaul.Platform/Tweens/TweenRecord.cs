using System.Numerics;

namespace Riverhaul.Platform.Tweens;

/// <summary>The pooled state of one tween. Records are reused; <see cref="Generation"/> tells uses apart.</summary>
internal sealed class TweenRecord
{
    public const int NoSequence = -1;

    public TweenRecord(int slot) => Slot = slot;

    public int Slot { get; }

    /// <summary>Raised every time the record is released, so handles to the previous use go stale.</summary>
    public int Generation;

    public bool Alive;
    public TweenProperty Property;
    /// <summary>The transform moved, or for colour tweens the transform of the coloured component's object (whose destruction ends the tween).</summary>
    public Transform? Target;

    /// <summary>The component coloured by a colour tween (a UI graphic or a mesh renderer), else null.</summary>
    public Component? Subject;

    /// <summary>Colour tweens: start colour (captured when the tween starts), end colour and their difference, as (R, G, B, A).</summary>
    public Vector4 ColorStart;

    public Vector4 ColorEnd;
    public Vector4 ColorChange;
    public Action<float>? OnUpdate;
    public Action? OnComplete;

    /// <summary>Start value (captured when the tween starts; euler degrees for rotations).</summary>
    public Vector3 Start;

    /// <summary>End value as given (euler degrees for rotations; only the tweened axis is used by axis tweens).</summary>
    public Vector3 End;

    /// <summary>End − start; for rotations the shortest signed turn per axis.</summary>
    public Vector3 Change;

    public float Duration;
    public float Delay;

    /// <summary>Seconds since the tween was set going, its delay included (driven by the sequence when it owns the tween).</summary>
    public double Time;

    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool Started;

    /// <summary>Finished inside its sequence, which still holds it (it may restart with the sequence's next loop).</summary>
    public bool Done;

    /// <summary>Slot of the owning sequence, or <see cref="NoSequence"/>.</summary>
    public int Sequence;

    /// <summary>Seconds from the moment the tween starts to its last loop's end (infinite for endless loops).</summary>
    public float Span => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    public void Reset(TweenProperty property, Transform? target, Vector3 end, float duration)
    {
        Alive = true;
        Property = property;
        Target = target;
        Subject = null;
        ColorStart = default;
        ColorEnd = default;
        ColorChange = default;
        OnUpdate = null;
        OnComplete = null;
        Start = default;
        End = end;
        Change = default;
        Duration = duration;
        Delay = 0f;
        Time = 0d;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Started = false;
        Done = false;
        Sequence = NoSequence;
    }
}
