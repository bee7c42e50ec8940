using System.CommandLine;

namespace Riverhaul.CommandLine;

/// <summary>The command line's options for stage files that players write.</summary>
public static class StageOptions
{
    /// <summary>The option that checks a stage file without a window.</summary>
    public const string CheckStageOption = "--check-stage";

    /// <summary>The option that sails a stage file at once.</summary>
    public const string StageOption = "--stage";

    /// <summary>The two options: <c>--check-stage FILE</c> and <c>--stage FILE</c>.</summary>
    public static (Option<string?> CheckStage, Option<string?> Stage) Create()
    {
        var checkStage = new Option<string?>(CheckStageOption)
        {
            Description = "Check a stage file (see docs/stage-format.md) without opening a window: every fault with its line and field; exit code 0 for a valid stage, 2 for an invalid one.",
            HelpName = "FILE",
        };
        var stage = new Option<string?>(StageOption)
        {
            Description = "Sail a stage file as a custom stage with your boat (it pays nothing into the career).",
            HelpName = "FILE",
        };
        checkStage.Validators.Add(static r => RefuseEmpty(r, CheckStageOption));
        stage.Validators.Add(static r => RefuseEmpty(r, StageOption));
        return (checkStage, stage);
    }

    /// <summary><paramref name="file"/> made absolute against <paramref name="baseDirectory"/>, or null.</summary>
    public static string? FullPath(string? file, string baseDirectory) => file is null ? null : Path.GetFullPath(file, baseDirectory);

    /// <summary>True when <paramref name="args"/> ask for a stage check, read without validating the rest of the command line.</summary>
    public static bool AsksForCheck(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == CheckStageOption || args[i].StartsWith(CheckStageOption + "=", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The full path of the file <c>--stage</c> names, read without validating the rest of the
    /// command line (against <paramref name="workingDirectory"/>), or null when none is named.
    /// </summary>
    public static string? PeekStage(IReadOnlyList<string> args, string workingDirectory)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string? value = args[i] == StageOption && i + 1 < args.Count ? args[i + 1]
                : args[i].StartsWith(StageOption + "=", StringComparison.Ordinal) ? args[i][(StageOption.Length + 1)..]
                : null;
            if (string.IsNullOrWhiteSpace(value))
                continue;
            try
            {
                return Path.GetFullPath(value, workingDirectory);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return null;
            }
        }
        return null;
    }

    private static void RefuseEmpty(System.CommandLine.Parsing.OptionResult r, string option)
    {
        if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            r.AddError($"{option} takes a stage file, not an empty name.");
    }
}
