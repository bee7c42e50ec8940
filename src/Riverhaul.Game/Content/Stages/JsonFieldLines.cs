using System.Globalization;
using System.Text.Json;

namespace Riverhaul.Game.Content.Stages;

/// <summary>
/// Where each field of a JSON document stands: its path as the level checks name it
/// ("obstacles[1].offset") mapped to the line (from 1) its value starts on. A fault about a field
/// the file leaves out is placed at the nearest enclosing field the file does write.
/// </summary>
internal sealed class JsonFieldLines
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    private JsonFieldLines()
    {
    }

    /// <summary>The lines of the fields of <paramref name="json"/>, read as far as it is well formed.</summary>
    public static JsonFieldLines Of(ReadOnlySpan<byte> json)
    {
        var map = new JsonFieldLines();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One frame per open object or array: the path to it, and for an array the next index.
        var paths = new Stack<(string Path, int NextIndex, bool IsArray)>();
        string? property = null;
        long counted = 0;
        int lineSoFar = 1;
        try
        {
            while (reader.Read())
            {
                int line = LineAt(json, ref counted, ref lineSoFar, reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        property = reader.GetString();
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (paths.Count > 0)
                            paths.Pop();
                        break;
                    default:
                        string path = PathOfValue(paths, ref property);
                        map._lines.TryAdd(path, line);
                        if (reader.TokenType == JsonTokenType.StartObject)
                            paths.Push((path, 0, false));
                        else if (reader.TokenType == JsonTokenType.StartArray)
                            paths.Push((path, 0, true));
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // A malformed document keeps the lines read so far; the reader of the level names the fault.
        }
        return map;
    }

    /// <summary>The line of <paramref name="field"/> or, when the file leaves it out, of the nearest field around it; 1 for the document itself.</summary>
    public int LineOf(string field)
    {
        string path = field;
        while (path.Length > 0)
        {
            if (_lines.TryGetValue(path, out int line))
                return line;
            path = Parent(path);
        }
        return _lines.TryGetValue("", out int root) ? root : 1;
    }

    // The line (from 1) of the byte at offset; tokens come in order, so the count only moves on.
    private static int LineAt(ReadOnlySpan<byte> json, ref long counted, ref int line, long offset)
    {
        for (; counted < offset && counted < json.Length; counted++)
        {
            if (json[(int)counted] == (byte)'\n')
                line++;
        }
        return line;
    }

    private static string PathOfValue(Stack<(string Path, int NextIndex, bool IsArray)> paths, ref string? property)
    {
        if (paths.Count == 0)
            return "";
        var top = paths.Pop();
        string path;
        if (top.IsArray)
        {
            path = top.Path + "[" + top.NextIndex.ToString(CultureInfo.InvariantCulture) + "]";
            top.NextIndex++;
        }
        else
        {
            path = top.Path.Length == 0 ? property ?? "" : top.Path + "." + property;
        }
        paths.Push(top);
        property = null;
        return path;
    }

    // "obstacles[1].offset" → "obstacles[1]" → "obstacles" → "".
    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut <= 0 ? "" : path[..cut];
    }
}
