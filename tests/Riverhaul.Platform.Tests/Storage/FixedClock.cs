namespace Riverhaul.Platform.Tests.Storage;

/// <summary>A clock that always reads the same UTC time.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public static readonly FixedClock Morning = new(new DateTimeOffset(2026, 12, 23, 10, 15, 0, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => now;
}
