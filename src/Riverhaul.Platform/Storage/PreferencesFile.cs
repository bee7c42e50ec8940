using System.Text.Json;
using System.Text.Json.Serialization;

namespace Riverhaul.Platform.Storage;

/// <summary>The preferences file as stored: <c>{"version":1,"ints":{...},"strings":{...}}</c>.</summary>
internal sealed class PreferencesFile
{
    /// <summary>The format written by this build.</summary>
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")]
    public int Version { get; set; }

    [JsonPropertyName("ints")]
    public Dictionary<string, int>? Ints { get; set; }

    [JsonPropertyName("strings")]
    public Dictionary<string, string>? Strings { get; set; }

    /// <summary>Properties this build does not know (written by a newer one): read, reported, and written back unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }
}
