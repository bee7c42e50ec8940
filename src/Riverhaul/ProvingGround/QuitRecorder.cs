using Riverhaul.Platform;

namespace Riverhaul.ProvingGround;

/// <summary>Writes the frame count into the preferences when the app quits (the quit hook), so a run can check that quitting ran the game's quit handling.</summary>
public sealed class QuitRecorder : Component
{
    /// <summary>Preference key holding the frame count at the last quit.</summary>
    public const string LastQuitFrameKey = "proving-ground.last-quit-frame";

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => Scene.Preferences.SetInt(LastQuitFrameKey, (int)Scene.Time.FrameCount);
}
