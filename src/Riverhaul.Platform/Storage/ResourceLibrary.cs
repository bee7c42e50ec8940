namespace Riverhaul.Platform.Storage;

/// <summary>Resources by path. (Being built.)</summary>
public sealed class ResourceLibrary
{
}
