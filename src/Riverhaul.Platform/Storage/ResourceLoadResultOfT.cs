namespace Riverhaul.Platform.Storage;

/// <summary>
/// The result of <see cref="ResourceLibrary.Load{T}(string)"/>: like <see cref="ResourceLoadResult"/>,
/// with <see cref="ResourceLoadStatus.WrongKind"/> when the resource exists but is not a
/// <typeparamref name="T"/>. <see cref="Value"/> is set only when loaded.
/// </summary>
public readonly record struct ResourceLoadResult<T>(ResourceLoadStatus Status, T? Value, string Message)
    where T : class
{
    /// <summary>True when <see cref="Status"/> is <see cref="ResourceLoadStatus.Loaded"/>.</summary>
    public bool IsLoaded => Status == ResourceLoadStatus.Loaded;
}
