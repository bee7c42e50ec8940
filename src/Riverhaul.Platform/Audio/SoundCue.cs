namespace Riverhaul.Platform.Audio;

/// <summary>
/// The sounds of the game, by the moment they belong to. Play one-shot cues with
/// <see cref="SoundBoard.Play"/>; <see cref="Motor"/> is a loop, held on with
/// <see cref="SoundBoard.SetLoop"/> while the boat thrusts.
/// </summary>
public enum SoundCue
{
    /// <summary>An upgrade or a cargo item was bought (money went down).</summary>
    Purchase,

    /// <summary>A cargo item was put into a slot on the deck.</summary>
    ItemPlaced,

    /// <summary>A cargo item was taken off the deck.</summary>
    ItemRemoved,

    /// <summary>The boat's motor: a loop that sounds while the boat thrusts.</summary>
    Motor,

    /// <summary>One star of the finish summary lit up (play once per star).</summary>
    StarEarned,

    /// <summary>The boat reached the finish with cargo.</summary>
    Win,

    /// <summary>A cargo item fell into the water or the voyage failed for lost cargo.</summary>
    CargoLost,
}
