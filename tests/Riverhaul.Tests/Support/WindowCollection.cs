namespace Riverhaul.Tests.Support;

/// <summary>
/// Tests that put windows on the shared display run one after another, so that the pointer and
/// the keyboard reach the window a test means.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows on the display";
}
