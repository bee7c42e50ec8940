using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Riverhaul.Platform;

// The one error policy for game code the scene calls (see RethrowHookExceptions): every facility
// that calls a hook, handler or callback catches its exception and hands it here.
public sealed partial class Scene
{
    /// <summary>Reports an exception thrown by <paramref name="component"/> (or by code that belongs to no component) in <paramref name="phase"/>.</summary>
    internal void ReportHookError(HookPhase phase, Component? component, Exception ex) =>
        ReportHookError(phase, component?.GetType().Name ?? "A routine", component?.OwnerOrNull, ex);

    /// <summary>
    /// Reports an exception thrown by a callback, naming the component it belongs to (its target, or
    /// the component a lambda was written in) and its object, else <paramref name="obj"/>.
    /// </summary>
    internal void ReportCallbackError(HookPhase phase, Delegate? callback, SceneObject? obj, Exception ex)
    {
        var owner = callback is null ? null : OwnerOf(callback);
        string component = owner?.GetType().Name ?? CodeNameOf(callback);
        ReportHookError(phase, component, owner?.OwnerOrNull ?? obj, ex);
    }

    /// <summary>The one error policy: wrap and rethrow (<see cref="RethrowHookExceptions"/>) or log one line.</summary>
    internal void ReportHookError(HookPhase phase, string component, SceneObject? obj, Exception ex)
    {
        // A failure in a nested hook was wrapped where it happened; pass it on unchanged.
        if (ex is HookException && RethrowHookExceptions)
            ExceptionDispatchInfo.Throw(ex);
        if (RethrowHookExceptions)
            throw new HookException(phase, component, obj?.Name, ex);
        Log.Error($"{HookException.Describe(phase, component, obj?.Name)}: {ex}");
    }

    /// <summary>Reports a failure described only in words, through the same policy (for callers that have no component to name).</summary>
    internal void ReportError(string what, Exception ex) => ReportHookError(HookPhase.Callback, what, null, ex);

    // A method of a component, or a lambda that uses only its component's members (the compiler
    // makes that a method of the component): the component is the target. A lambda that also
    // captures local variables is named by the class it was written in (CodeNameOf).
    private static Component? OwnerOf(Delegate callback) => callback.Target as Component;

    private static string CodeNameOf(Delegate? callback)
    {
        var type = callback?.Method.DeclaringType;
        while (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            type = type.DeclaringType;
        return type is null ? "A callback" : $"A callback of {type.Name}";
    }
}
