namespace Riverhaul.Platform.Storage;

/// <summary>Integer and string preferences. (Being built.)</summary>
public sealed class PreferencesStore
{
    public static PreferencesStore InMemory() => new();
}
