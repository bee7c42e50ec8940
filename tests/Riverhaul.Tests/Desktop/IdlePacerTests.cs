using Riverhaul.Desktop;

namespace Riverhaul.Tests.Desktop;

/// <summary>A still frame is waited out to 1/15 s, polling the devices, and input ends the wait at once.</summary>
public sealed class IdlePacerTests
{
    /// <summary>A made-up clock and devices: sleeping moves the clock; input arrives at a set time.</summary>
    private sealed class FakeDevices(double inputAt) : IIdleSource
    {
        public double Now { get; private set; }

        public int Polls { get; private set; }

        public void Sleep(int milliseconds) => Now += milliseconds / 1000.0;

        public bool Poll()
        {
            Polls++;
            return Now >= inputAt;
        }
    }

    [Theory]
    [InlineData(0.000, 1.0, false, 1.0 / 15)]
    [InlineData(0.010, 1.0, false, 1.0 / 15)]
    [InlineData(0.040, 1.0, false, 1.0 / 15)]
    [InlineData(0.000, 0.0105, true, 0.012)]
    [InlineData(0.000, 0.0505, true, 0.052)]
    [InlineData(0.000, 0.0, true, 0.002)]
    [InlineData(0.070, 1.0, false, 0.070)]
    public void Wait_EndsAFifteenthOfASecondFromTheFramesStart_OrAtTheFirstPollAfterInput(double frameTook, double inputAt, bool woken, double endsAt)
    {
        var devices = new FakeDevices(inputAt);
        var pacer = new IdlePacer();
        // The frame began at 0 and took `frameTook` to draw.
        devices.Sleep((int)Math.Round(frameTook * 1000));

        bool cut = pacer.Wait(devices, frameStart: 0);

        Assert.Equal(woken, cut);
        // Sleeps are whole milliseconds: the end lies within one of the mark.
        Assert.InRange(devices.Now, endsAt - 1e-9, endsAt + 0.001);
        // Never longer than a slice between polls while waiting.
        if (frameTook < IdlePacer.IdleFrameSeconds)
            Assert.True(devices.Polls >= (devices.Now - frameTook) * 1000 / IdlePacer.SliceMilliseconds - 1e-9);
        Assert.Equal((1L, woken ? 1L : 0L), (pacer.IdleFrames, pacer.WokenByInput));
    }
}
