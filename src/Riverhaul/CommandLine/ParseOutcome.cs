namespace Riverhaul.CommandLine;

/// <summary>
/// What reading the command line came to: options to run with, or an exit code to stop with
/// (0 after <c>--help</c>, 2 after a usage error).
/// </summary>
public sealed record ParseOutcome(AppOptions? Options, int ExitCode)
{
    /// <summary>Exit code for a command line that could not be read.</summary>
    public const int UsageError = 2;

    /// <summary>True when the app should start.</summary>
    public bool ShouldRun => Options is not null;
}
