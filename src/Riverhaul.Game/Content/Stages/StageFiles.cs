using System.Globalization;
using System.Text.Json;
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Core;

namespace Riverhaul.Game.Content.Stages;

/// <summary>
/// Stage files that players write: the level file format of the career's stages (see
/// docs/stage-format.md), read from anywhere and checked by the same rules. A custom stage
/// names in its <c>template</c> (1 to 18) the career template whose length it takes: 30 units
/// along X for 1 to 14, 60 for 15 to 18. Only a regular, non-empty file of at most
/// <see cref="MaxBytes"/> is read.
/// </summary>
internal static class StageFiles
{
    /// <summary>Largest stage file read, in bytes: far beyond any stage the checks accept.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>File name ending of a stage file.</summary>
    public const string Extension = ".json";

    /// <summary>Reads and checks the stage file at <paramref name="path"/>; never throws for what is on the disk.</summary>
    public static StageCheck Check(string path)
    {
        if (ReadProblem(path, out byte[]? bytes) is { } problem)
            return new StageCheck(path, null, null, [problem]);
        return Check(path, bytes!);
    }

    /// <summary>Checks <paramref name="bytes"/> as the stage file at <paramref name="path"/>.</summary>
    public static StageCheck Check(string path, byte[] bytes)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        var lines = JsonFieldLines.Of(json);
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException ex)
        {
            int line = ex.LineNumber is long n ? (int)Math.Min(n + 1, int.MaxValue) : 1;
            return new StageCheck(path, bytes, null, [$"line {Plain(line)}, field '{LevelLoader.FieldOf(ex.Path)}': cannot be read: {LevelLoader.FirstSentence(ex.Message)}"]);
        }
        if (level is null)
            return new StageCheck(path, bytes, null, ["line 1, field '$': holds null, not a stage"]);

        var faults = new List<string>();
        int template = level.Template;
        if (template < 1 || template > GameManager.TemplateCount)
        {
            faults.Add($"line {Plain(lines.LineOf("template"))}, field 'template': is {Plain(template)}, not 1 to {Plain(GameManager.TemplateCount)} (1 to 14 make a stage 30 long, 15 to 18 one 60 long)");
            template = Math.Clamp(template, 1, GameManager.TemplateCount);
        }
        foreach (string fault in LevelValidator.Check(level with { Template = template }, template))
            faults.Add(Placed(fault, lines));
        return new StageCheck(path, bytes, faults.Count == 0 ? level : null, faults);
    }

    /// <summary>How long the course of a stage naming <paramref name="template"/> runs along X.</summary>
    public static float LengthOf(int template) => LevelRules.LengthFor(template);

    // "field 'obstacles[1].offset' is 4, ..." becomes "line 12, field 'obstacles[1].offset': is 4, ...".
    private static string Placed(string fault, JsonFieldLines lines)
    {
        const string Lead = "field '";
        if (!fault.StartsWith(Lead, StringComparison.Ordinal))
            return $"line 1: {fault}";
        int close = fault.IndexOf('\'', Lead.Length);
        if (close < 0)
            return $"line 1: {fault}";
        string field = fault[Lead.Length..close];
        string rest = fault[(close + 1)..].TrimStart(' ', ':');
        return $"line {Plain(lines.LineOf(field))}, field '{field}': {rest}";
    }

    private static string? ReadProblem(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            if (Directory.Exists(path))
                return $"'{path}' is a folder, not a stage file";
            var info = new FileInfo(path);
            if (!info.Exists)
                return $"'{path}' does not exist";
            // A link is followed to the file it ends at; a chain that does not end is refused.
            if (info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                    return $"'{path}' is a symbolic link that does not end at a file";
                info = target;
            }
            // Pipes and devices say they are empty: they are refused before they are opened.
            if (info.Length == 0)
                return $"'{path}' is empty or not a regular file";
            if (info.Length > MaxBytes)
                return $"'{path}' is {Plain(info.Length)} bytes, more than the {Plain(MaxBytes)} a stage file may have";
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxBytes + 1];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += read;
            if (total > MaxBytes)
                return $"'{path}' is more than the {Plain(MaxBytes)} bytes a stage file may have";
            bytes = buffer.AsSpan(0, total).ToArray();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{path}' cannot be read: {ex.Message}";
        }
    }

    private static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);
}
