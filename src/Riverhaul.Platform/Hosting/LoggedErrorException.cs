namespace Riverhaul.Platform.Hosting;

/// <summary>
/// The scene logged an error while a <see cref="HeadlessHost"/> ran it, and the run did not say it
/// expected one (<see cref="HostOptions.FailOnLoggedError"/>, <see cref="HeadlessHost.ExpectErrors"/>).
/// </summary>
public sealed class LoggedErrorException : Exception
{
    public LoggedErrorException(string loggedMessage, long frame)
        : base($"The scene logged an error {(frame > 0 ? $"in frame {frame}" : "while it was built")}: {loggedMessage}{Environment.NewLine}"
            + "A test that expects the game to log an error calls ExpectErrors() on the host first, or sets HostOptions.FailOnLoggedError to false.")
    {
        LoggedMessage = loggedMessage;
        Frame = frame;
    }

    /// <summary>The error line as logged.</summary>
    public string LoggedMessage { get; }

    /// <summary>The frame in which it was logged (0: before the first frame).</summary>
    public long Frame { get; }
}
