/*
 * Runs StageFiles.Check on stage text held in memory or on files on disk, and compares the faults
 * it lists with the expected line, field and reason. The in-memory tests start from
 * StageExample.Text(), the JSON block in the stage format document, and break it by ordinal text
 * replacement, so the document's exact spacing and numbers are part of what these tests rely on.
 * LineOf works out the expected line from the text itself, which keeps line numbers out of the
 * test data. The tests of unreadable files write into a temporary folder that goes when the test
 * ends.
 */
using Riverhaul.Game.Content.Stages;

namespace Riverhaul.Game.Tests.Stages;

/// <summary>
/// A stage file that a player wrote is checked by the level rules, and every fault is placed in
/// the file: the line its field starts on and the field's path.
/// </summary>
public sealed class StageFileCheckTests
{
    [Fact]
    public void DocumentedExample_PassesEveryCheck()
    {
        var check = StageFiles.Check("millrace.json", System.Text.Encoding.UTF8.GetBytes(StageExample.Text()));

        // The joined faults are the failure message, so a broken example reports what is wrong
        // with it and not just "false".
        Assert.True(check.IsValid, string.Join("\n", check.Faults));
        // The template number and the count of water pieces are those of the documented example; a
        // change to either in the document must be made here too.
        Assert.Equal(7, check.Stage!.Template);
        Assert.Equal(2, check.Stage.Water.Count);
    }

    [Fact]
    public void ByteOrderMark_IsPassedOver_AndLinesStillCountFromTheFirst()
    {
        // The new value stays on the same line as the old one, so the line looked up below in the
        // unchanged example is also the fault's line in this text.
        byte[] text = System.Text.Encoding.UTF8.GetBytes(StageExample.Text().Replace("\"push\": 0.8", "\"push\": 4", StringComparison.Ordinal));
        // EF BB BF is the UTF-8 byte order mark. It comes before the opening brace and adds no
        // line, so the expected line is counted in text without it.
        byte[] marked = [0xEF, 0xBB, 0xBF, .. text];

        var check = StageFiles.Check("stage.json", marked);

        string fault = Assert.Single(check.Faults);
        Assert.StartsWith($"line {LineOf(StageExample.Text(), "\"push\": 0.8")}, field 'water[0].push'", fault);
    }

    [Fact]
    public void ShippedExampleFile_IsTheDocumentedExample()
    {
        string file = Path.Combine(StageExample.RepositoryRoot(), "docs", "stages", "millrace.json");

        // The comparison is character for character. Text() runs up to the closing fence and so
        // keeps the line break before it, which the shipped file must end with as well.
        Assert.Equal(StageExample.Text(), File.ReadAllText(file));
        Assert.True(StageFiles.Check(file).IsValid);
    }

    // Each case mends the documented example in one place; the fault must name the field and the
    // line where the mended text stands (or, for a field left out, the line of its object).
    public static TheoryData<string, string, string, string> Faults() => new()
    {
        { "\"offset\": 1.5 }", "\"offset\": 0.5 }", "obstacles[1].offset", "near edge lies 0" },
        { "\"push\": 0.8", "\"push\": 4", "water[0].push", "outside [-3, 3]" },
        { "\"period\": 1.4", "\"period\": 9", "water[1].period", "waves need a period" },
        { "\"kind\": \"Tree\"", "\"kind\": \"Palm\"", "decorations[3].kind", "\"Palm\", not one of" },
        { "\"finishAt\": 25.0", "\"finishAt\": 27.0", "finishAt", "outside (14, " },
        { "{ \"at\": 20, \"halfWidth\": 2.2 }", "{ \"at\": 31, \"halfWidth\": 2.2 }", "width[2].at", "beyond the course's end" },
        { "{ \"x\": 18.0, \"z\": -5.0 }", "{ \"x\": 20.0, \"z\": -5.0 }", "course[5]", "not the course end" },
        { "\"template\": 7", "\"template\": 40", "template", "not 1 to 18" },
        // Template 16 declares a course 60 long: the example's 30 does not reach its end.
        { "\"template\": 7", "\"template\": 16", "course[5]", "not the course end (48, -5)" },
        { "\"kind\": \"Rock\", \"at\": 11, \"offset\": -1.6", "\"kind\": \"Rock\", \"at\": 11", "obstacles[0].offset", "near edge lies -0.6" },
        { "\"finishAt\": 25.0,", "\"finishAt\": 25.0, \"speed\": 3,", "speed", "cannot be read" },
        { "\"at\": 15,", "\"at\": \"far\",", "obstacles[1].at", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Fault_IsNamedWithItsLineAndField(string original, string replacement, string field, string why)
    {
        string example = StageExample.Text();
        // Replace returns the text unchanged when it finds nothing, so without this check an edit
        // of the document would show up as a puzzling "no fault" further down.
        Assert.Contains(original, example);
        string text = example.Replace(original, replacement, StringComparison.Ordinal);

        var check = StageFiles.Check("stage.json", System.Text.Encoding.UTF8.GetBytes(text));

        Assert.False(check.IsValid);
        // The course's end is a fault of the last point, whatever line made it one.
        int line = LineOf(text, field == "course[5]" && replacement.StartsWith("\"template\"", StringComparison.Ordinal) ? "{ \"x\": 18.0" : replacement);
        // Only one fault may name this field, but faults of other fields are let through, since
        // one changed value can upset more than one rule.
        string fault = Assert.Single(check.Faults, f => f.Contains($"field '{field}'", StringComparison.Ordinal));
        Assert.StartsWith($"line {line}, field '{field}': ", fault);
        Assert.Contains(why, fault);
    }

    [Fact]
    public void SeveralFaults_AreEachListedInTheFilesOrder()
    {
        // All three replacements keep their text on one line, so they can be made in any order
        // without moving the lines looked up below.
        string text = StageExample.Text()
            .Replace("\"offset\": 1.5 }", "\"offset\": 0.5 }", StringComparison.Ordinal)
            .Replace("\"kind\": \"Tree\"", "\"kind\": \"Palm\"", StringComparison.Ordinal)
            .Replace("\"push\": 0.8", "\"push\": 4", StringComparison.Ordinal);

        var check = StageFiles.Check("stage.json", System.Text.Encoding.UTF8.GetBytes(text));

        // Assert.Collection wants exactly three faults in this order, which is that of the file
        // and not of the replacements above: obstacles, decorations, water.
        Assert.Collection(check.Faults,
            f => Assert.StartsWith($"line {LineOf(text, "\"offset\": 0.5")}, field 'obstacles[1].offset'", f),
            f => Assert.StartsWith($"line {LineOf(text, "\"Palm\"")}, field 'decorations[3].kind'", f),
            f => Assert.StartsWith($"line {LineOf(text, "\"push\": 4")}, field 'water[0].push'", f));
    }

    /// <summary>
    /// The first value picks a case of the switch in the test; "missing" has none, so nothing is
    /// created at the path. The size message spells out 262144 while the file is sized from
    /// StageFiles.MaxBytes, so a new limit needs a new message here.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles() => new()
    {
        { "missing", "does not exist" },
        { "folder", "is a folder" },
        { "empty", "is empty or not a regular file" },
        { "too large", "more than the 262144 a stage file may have" },
        { "named pipe", "is empty or not a regular file" },
        { "not JSON", "line 1, field '$': cannot be read" },
        { "null", "holds null, not a stage" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsRefusedInOneLine(string kind, string why)
    {
        // Only the folder of this stage is used. Disposing it also removes whatever the chosen
        // case puts beside the "{}" file.
        using var stage = StageExample.Write("{}");
        string path = Path.Combine(stage.Folder, "the-stage.json");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "too large":
                // The braces make the file MaxBytes + 2 bytes long, and it is still valid JSON, so
                // its size is the only reason to refuse it.
                File.WriteAllText(path, "{" + new string(' ', StageFiles.MaxBytes) + "}");
                break;
            case "named pipe":
                // Windows has no mkfifo, so there the case ends early and counts as passed.
                if (OperatingSystem.IsWindows())
                    return;
                // An ordinary open of a pipe for reading waits for a writer, and none ever comes
                // here: the check has to refuse the path before reading or this test hangs.
                // Waiting for mkfifo to exit makes sure the pipe exists first.
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            case "not JSON":
                File.WriteAllText(path, "a river, please");
                break;
            case "null":
                // This is valid JSON, so it gets past the parser and must be refused for holding
                // no stage.
                File.WriteAllText(path, "null");
                break;
        }

        var check = StageFiles.Check(path);

        Assert.False(check.IsValid);
        var fault = Assert.Single(check.Faults);
        Assert.Contains(why, fault);
        Assert.DoesNotContain('\n', fault);
    }

    [Fact]
    public void ContentHash_ChangesWithEveryByteOfTheFile()
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(StageExample.Text());
        var a = StageFiles.Check("a.json", bytes);
        // The array is changed in place after the first check, so the first hash has to come from
        // the bytes as they stood then.
        bytes[^2] = (byte)' ';
        var b = StageFiles.Check("a.json", bytes);

        Assert.Equal(64, a.ContentHash.Length);
        Assert.NotEqual(a.ContentHash, b.ContentHash);
        // The same bytes under another name give the same hash: the name plays no part in it.
        Assert.Equal(a.ContentHash, StageFiles.Check("b.json", System.Text.Encoding.UTF8.GetBytes(StageExample.Text())).ContentHash);
    }

    // The line (from 1) of the first line of text holding needle.
    private static int LineOf(string text, string needle)
    {
        int at = text.IndexOf(needle, StringComparison.Ordinal);
        Assert.True(at >= 0, needle);
        int line = 1;
        for (int i = 0; i < at; i++)
        {
            if (text[i] == '\n')
                line++;
        }
        return line;
    }
}
