namespace Riverhaul.Platform;

/// <summary>
/// Game code called by the scene failed while <see cref="Scene.RethrowHookExceptions"/> is set (the
/// headless host's default): the exception leaves <see cref="Scene.Frame"/> wrapped in this one,
/// whose message names the object, the component and the phase, with the original exception as
/// <see cref="Exception.InnerException"/>. A failure inside a nested hook is wrapped once, where it
/// happened.
/// </summary>
public sealed class HookException : InvalidOperationException
{
    public HookException(HookPhase phase, string component, string? objectName, Exception inner)
        : base(Describe(phase, component, objectName) + ": " + inner.Message, inner)
    {
        Phase = phase;
        Component = component;
        ObjectName = objectName;
    }

    /// <summary>Where the scene was calling game code.</summary>
    public HookPhase Phase { get; }

    /// <summary>The component (its type name) or the code that owns the failing callback.</summary>
    public string Component { get; }

    /// <summary>The object it belongs to, or null when it belongs to none.</summary>
    public string? ObjectName { get; }

    /// <summary>The scene's one wording of a hook failure: "Boat on 'Player' failed in FixedUpdate".</summary>
    public static string Describe(HookPhase phase, string component, string? objectName) =>
        objectName is null ? $"{component} failed in {phase}" : $"{component} on '{objectName}' failed in {phase}";
}
