namespace Riverhaul.Platform.Audio;

/// <summary>
/// Where a <see cref="SoundBoard"/> sends its sounds: the desktop plays them through the sound
/// device; without one nothing is heard. Called on the scene's thread only; no call may throw
/// into the game or allocate per frame.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts one hearing of <paramref name="cue"/> from its beginning (over any earlier one).</summary>
    void Play(SoundCue cue);

    /// <summary>Starts (<paramref name="playing"/> true) or stops the endless loop of <paramref name="cue"/>; repeating the current state changes nothing.</summary>
    void SetLoop(SoundCue cue, bool playing);

    /// <summary>Silences (true) or restores every sound, loops included; loops keep running while silent.</summary>
    void SetMuted(bool muted);
}
