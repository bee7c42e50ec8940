using Xunit.Abstractions;
using Xunit.Sdk;

namespace Riverhaul.Tests.Support;

/// <summary>
/// Tests that put windows on the shared display run one after another, so that the pointer and
/// the keyboard reach the window a test means.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowCollection.Display>
{
    public const string Name = "Windows on the display";

    /// <summary>
    /// Says once per run, in the test output at every verbosity, why the window tests are skipped
    /// (the runner itself prints the reason of a skip only at normal verbosity and above).
    /// </summary>
    public sealed class Display
    {
        public Display(IMessageSink diagnostics)
        {
            if (AppProcess.MissingDisplayReason() is { } reason)
                diagnostics.OnMessage(new DiagnosticMessage($"Window tests skipped: {reason}. Run them under a display, e.g. xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet test"));
        }
    }
}
