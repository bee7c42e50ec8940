using Riverhaul.Game.Content.Stages;

namespace Riverhaul.CommandLine;

/// <summary><c>--check-stage FILE</c>: checks a stage file without a window and says what is wrong with it, line by line.</summary>
public static class StageCheckCommand
{
    /// <summary>Exit code of a valid stage.</summary>
    public const int Valid = 0;

    /// <summary>Exit code of an invalid stage, or of a file that cannot be read as one.</summary>
    public const int Invalid = 2;

    /// <summary>
    /// Checks the stage file at <paramref name="path"/>: a valid one gets one line on
    /// <paramref name="output"/>; every fault of an invalid one goes to <paramref name="error"/>,
    /// one line each, led by the file's name.
    /// </summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        var check = StageFiles.Check(path);
        if (check.IsValid)
        {
            var stage = check.Stage!;
            output.WriteLine($"{path}: a valid stage, {StageFiles.LengthOf(stage.Template):0.##} long (as template {stage.Template}), "
                + $"{stage.Obstacles.Count} obstacles, {stage.Decorations.Count} decorations, {stage.Water.Count} stretches of moving water.");
            return Valid;
        }
        foreach (string fault in check.Faults)
            error.WriteLine($"{path}: {fault}");
        return Invalid;
    }
}
