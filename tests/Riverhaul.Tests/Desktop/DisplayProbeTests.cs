/*
 * Checks which X display names give a local server socket: the number after the colon picks the
 * socket, a screen suffix such as .0 is dropped, and a host, a path or a missing number gives
 * null.
 */
using Riverhaul.Desktop;

namespace Riverhaul.Tests.Desktop;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99", "/tmp/.X11-unix/X99")]
    [InlineData(":1.0", "/tmp/.X11-unix/X1")]
    [InlineData("unix:12", "/tmp/.X11-unix/X12")]
    [InlineData("localhost:10.0", null)]
    [InlineData("host.example:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData("/private/tmp/launch-abc/org.xquartz:0", null)]
    public void LocalDisplaySocket_DisplayName_GivesTheServerSocketOnlyForLocalDisplays(string display, string? expected)
    {
        Assert.Equal(expected, DisplayProbe.LocalDisplaySocket(display));
    }
}
