using Riverhaul.Platform;

namespace Riverhaul.Scenes;

/// <summary>The scenes the app can open by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene opened when none is named.</summary>
    public const string DefaultScene = GameName;

    /// <summary>The game itself.</summary>
    public const string GameName = "game";

    /// <summary>The scene that exercises every engine facility.</summary>
    public const string ProvingGroundName = "proving-ground";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal)
    {
        [GameName] = Game.Content.GameScene.Build,
        [ProvingGroundName] = ProvingGround.ProvingGroundScene.Build,
        [Rendering.LightingCheckScene.Name] = Rendering.LightingCheckScene.Build,
    };

    /// <summary>Every scene name, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Builders.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Builds the scene named <paramref name="name"/> into <paramref name="scene"/>.</summary>
    public static void Build(string name, Scene scene)
    {
        if (!Builders.TryGetValue(name, out var build))
            throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        build(scene);
    }
}
