using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the corner's sound button: a click mutes or unmutes the game, and the icon shows
/// the sound's state (waves while it plays, a cross while muted), however it was switched: this
/// button, the M key or the pause panel's Sound, which all share the scene's muted state.
/// </summary>
public sealed class SoundToggle : Component
{
    /// <summary>The button pressed.</summary>
    public Button Button = null!;

    /// <summary>Shown while the sound plays.</summary>
    public SceneObject Waves = null!;

    /// <summary>Shown while the sound is muted.</summary>
    public SceneObject Cross = null!;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Scene.Services.Audio.MutedChanged += Show;
        Button.Clicked += Toggle;
        Show();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Scene.Services.Audio.MutedChanged -= Show;
        Button.Clicked -= Toggle;
    }

    private void Toggle() => Scene.Services.Audio.ToggleMuted();

    private void Show()
    {
        bool muted = Scene.Services.Audio.Muted;
        Waves.SetActive(!muted);
        Cross.SetActive(muted);
    }
}
