using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Support;

/// <summary>
/// The real game scene booted on the headless host, with a preferences store of its own (in
/// memory, or in a data folder to test restarts), run to its first frame: the upgrade screen.
/// </summary>
public sealed class GameHost
{
    private GameHost(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public GameManager Game => GameManager.Instance;

    public PreferencesStore Preferences => Scene.Preferences;

    public Boat Boat => Game.Boat.GetComponent<Boat>()!;

    /// <summary>Boots the game on an empty in-memory store, or on <paramref name="preferences"/> (set up beforehand).</summary>
    public static GameHost Boot(PreferencesStore? preferences = null, Action<Scene>? beforeFirstFrame = null)
    {
        var services = new SceneServices { Preferences = preferences ?? PreferencesStore.InMemory() };
        return Boot(services, beforeFirstFrame);
    }

    /// <summary>Boots the game on the data folder <paramref name="dataDirectory"/> (its preferences file and analytics).</summary>
    public static GameHost BootInFolder(string dataDirectory)
    {
        var log = new Log();
        return Boot(SceneServices.ForDataDirectory(dataDirectory, log), null);
    }

    /// <summary>
    /// Boots the game on <paramref name="preferences"/> with its level files read from
    /// <paramref name="contentFolder"/> and, when given, <paramref name="builtInLevels"/> standing
    /// for the built-in copies of the level files.
    /// </summary>
    public static GameHost BootWithContent(string contentFolder, PreferencesStore preferences, Func<int, byte[]?>? builtInLevels = null) =>
        Boot(scene => GameScene.Build(scene, contentFolder, builtInLevels), new SceneServices { Preferences = preferences }, null);

    /// <summary>Boots the game on <paramref name="services"/> (set up beforehand); <paramref name="beforeFirstFrame"/> runs on the built scene.</summary>
    public static GameHost BootWith(SceneServices services, Action<Scene>? beforeFirstFrame = null) => Boot(services, beforeFirstFrame);

    /// <summary>
    /// Boots the game on <paramref name="services"/> with the errors it logs taken as part of the
    /// test (a disk that refuses saves), not as failures; <paramref name="beforeFirstFrame"/> runs on the built scene.
    /// </summary>
    public static GameHost BootExpectingErrors(SceneServices services, Action<Scene>? beforeFirstFrame = null)
    {
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = services, FailOnLoggedError = false });
        beforeFirstFrame?.Invoke(host.Scene);
        host.RunFrames();
        return new GameHost(host);
    }

    private static GameHost Boot(SceneServices services, Action<Scene>? beforeFirstFrame) => Boot(GameScene.Build, services, beforeFirstFrame);

    private static GameHost Boot(Action<Scene> build, SceneServices services, Action<Scene>? beforeFirstFrame)
    {
        var host = HeadlessHost.Boot(build, new HostOptions { Services = services });
        beforeFirstFrame?.Invoke(host.Scene);
        host.RunFrames();
        return new GameHost(host);
    }

    /// <summary>Runs whole frames.</summary>
    public void Frames(int count = 1) => Host.RunFrames(count);

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> instead of the host's fixed frame time, as a
    /// screen of another rate does: a frame shorter than what is left of the physics step runs no step.
    /// </summary>
    public void Frame(float seconds)
    {
        Scene.Frame(seconds, Host.Input);
        Host.CheckErrors();
    }

    /// <summary>Runs the frames <paramref name="seconds"/> of game time take.</summary>
    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Presses and releases the named button (a click through the interface).</summary>
    public void Click(string objectName) => Host.ClickOn(objectName);

    /// <summary>True when the named object is shown.</summary>
    public bool Shown(SceneObject obj) => obj.ActiveInHierarchy;
}
