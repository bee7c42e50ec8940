using System.Globalization;
using System.Text.Json;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// Turns a level file ("Level7.json") into its stage template: reads it, checks it against
/// <see cref="LevelRules"/> and builds the stage. <see cref="LevelSource"/> loads the level files
/// through it; a file that cannot be used throws a <see cref="LevelFileException"/> naming the file
/// and the fields at fault, which the resource library logs (the level then plays its built-in copy).
/// </summary>
internal static class LevelLoader
{
    /// <summary>The template of the level file at <paramref name="file"/> whose content is <paramref name="bytes"/>.</summary>
    public static SceneObject Load(string file, byte[] bytes)
    {
        var level = Read(file, bytes);
        return StageBuilder.Build(level);
    }

    /// <summary>The checked content of the level file at <paramref name="file"/>.</summary>
    public static LevelFile Read(string file, byte[] bytes)
    {
        string name = Path.GetFileName(file);
        int template = TemplateNumberOf(name);
        LevelFile? level;
        // The reader takes only UTF-8: other text would stop it inside a name or a value.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
            throw new LevelFileException($"level file '{name}': its text is not UTF-8", unreadable: true);
        try
        {
            level = JsonSerializer.Deserialize(bytes, LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException ex)
        {
            throw new LevelFileException($"level file '{name}': field '{FieldOf(ex.Path)}' cannot be read: {FirstSentence(ex.Message)}", unreadable: true);
        }
        if (level is null)
            throw new LevelFileException($"level file '{name}': field '$' holds null, not a level", unreadable: true);
        var faults = LevelValidator.Check(level, template);
        if (faults.Count > 0)
            throw new LevelFileException($"level file '{name}': " + string.Join("; ", faults));
        return level;
    }

    /// <summary>The template number in a level file's name ("Level7.json" is 7).</summary>
    public static int TemplateNumberOf(string fileName)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName);
        if (stem.StartsWith("Level", StringComparison.Ordinal)
            && int.TryParse(stem.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n <= Core.GameManager.TemplateCount)
            return n;
        throw new LevelFileException($"level file '{fileName}': its name is not Level1.json to Level{Core.GameManager.TemplateCount}.json");
    }

    /// <summary>The field a JSON reader's path names ("obstacles[1].offset"), or "$" for the whole file.</summary>
    internal static string FieldOf(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$")
            return "$";
        return jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath;
    }

    /// <summary>A JSON reader's message without the path and position it appends.</summary>
    internal static string FirstSentence(string message)
    {
        int path = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (path > 0 ? message[..path] : message).TrimEnd('.', ' ');
    }
}
