namespace Riverhaul.Platform.Tweens;

/// <summary>Where a tween goes in a sequence.</summary>
internal enum SequencePlacement
{
    Append,
    Join,
    Insert,
}
