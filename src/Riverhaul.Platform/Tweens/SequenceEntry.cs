namespace Riverhaul.Platform.Tweens;

/// <summary>One tween or callback placed in a sequence at a time.</summary>
internal struct SequenceEntry
{
    /// <summary>Seconds from the sequence's start (after its delay).</summary>
    public float At;

    /// <summary>Slot of the tween, or −1 for a callback.</summary>
    public int TweenSlot;

    public int TweenGeneration;
    public Action? Callback;

    /// <summary>The callback ran in the current loop.</summary>
    public bool Fired;
}
