namespace Riverhaul.Platform.Storage;

/// <summary>The outcome of loading a resource.</summary>
public enum ResourceLoadStatus
{
    /// <summary>The resource was found and built.</summary>
    Loaded,

    /// <summary>Nothing is registered or stored under the path.</summary>
    Missing,

    /// <summary>The path is malformed, or the resource exists but could not be built (empty, too large, loader failed).</summary>
    Invalid,

    /// <summary>The resource exists but is not of the kind asked for.</summary>
    WrongKind,
}
