using Riverhaul.Platform;

namespace Riverhaul.ProvingGround;

/// <summary>Building helpers for the proving ground.</summary>
internal static class SceneObjectExtensions
{
    /// <summary>Attaches <paramref name="component"/> (set up by the caller) and returns it.</summary>
    public static T Attach<T>(this SceneObject obj, T component) where T : Component
    {
        obj.AddComponent(component);
        return component;
    }
}
