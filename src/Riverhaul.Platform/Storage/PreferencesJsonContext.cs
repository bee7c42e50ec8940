using System.Text.Json.Serialization;

namespace Riverhaul.Platform.Storage;

/// <summary>Source-generated (trimming-safe) serializer of the preferences file.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PreferencesFile))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext
{
}
