using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform;

/// <summary>What the host gives a scene: where lines are logged, where progress is stored, where resources come from, where analytics go.</summary>
public sealed class SceneServices
{
    public Log Log { get; init; } = new();

    public PreferencesStore Preferences { get; init; } = PreferencesStore.InMemory();

    public ResourceLibrary Resources { get; init; } = new();

    public Analytics Analytics { get; init; } = new();
}
