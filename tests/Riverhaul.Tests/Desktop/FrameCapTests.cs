/*
 * Checks the frame rate cap: with vsync it is the monitor's refresh rate, or 60 when that is zero
 * or negative, and without vsync it is 0.
 */
using Riverhaul.Desktop;

namespace Riverhaul.Tests.Desktop;

public sealed class FrameCapTests
{
    [Theory]
    [InlineData(true, 144, 144)]
    [InlineData(true, 60, 60)]
    [InlineData(true, 0, 60)]
    [InlineData(true, -1, 60)]
    [InlineData(false, 144, 0)]
    [InlineData(false, 0, 0)]
    public void TargetFps_VsyncAndMonitorRefresh_CapAtTheRefreshOr60WhenUnknown(bool vsync, int refresh, int expected)
    {
        Assert.Equal(expected, FrameCap.TargetFps(vsync, refresh));
    }
}
