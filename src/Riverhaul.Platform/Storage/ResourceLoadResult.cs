namespace Riverhaul.Platform.Storage;

/// <summary>The result of <see cref="ResourceLibrary.Load(string)"/>: a status, the resource when loaded, and a message saying why not.</summary>
public readonly record struct ResourceLoadResult(ResourceLoadStatus Status, object? Value, string Message)
{
    /// <summary>True when <see cref="Status"/> is <see cref="ResourceLoadStatus.Loaded"/>.</summary>
    public bool IsLoaded => Status == ResourceLoadStatus.Loaded;
}
