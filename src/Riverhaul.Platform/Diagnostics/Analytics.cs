namespace Riverhaul.Platform.Diagnostics;

/// <summary>Analytics events. (Being built.)</summary>
public sealed class Analytics
{
}
