/*
 * Builds an Atmosphere from nothing but a background colour and checks the gradient it derives: a
 * dark background stays one flat colour, a light one becomes a sky.
 */
using Riverhaul.Rendering;
using Color = Riverhaul.Platform.Color;

namespace Riverhaul.Tests.Rendering;

public sealed class AtmosphereTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(20, 24, 28)]
    public void DarkBackdrop_StaysFlatAndUnfogged(byte r, byte g, byte b)
    {
        var background = Color.FromBytes(r, g, b);

        var atmosphere = new Atmosphere(background);

        Assert.False(atmosphere.IsSky);
        // Exact equality: a dark background must come through without any tint.
        Assert.Equal(new System.Numerics.Vector3(background.R, background.G, background.B), atmosphere.Horizon);
        Assert.Equal(atmosphere.Horizon, atmosphere.Zenith);
    }

    [Theory]
    [InlineData(168, 214, 240)]
    [InlineData(255, 180, 120)]
    public void SkyBackground_IsDeeperOverheadAndHazierAtTheHorizon(byte r, byte g, byte b)
    {
        var background = Color.FromBytes(r, g, b);

        var atmosphere = new Atmosphere(background);

        // The channel sum stands in for brightness: 168, 214, 240 gives about 2.44, which must lie
        // between zenith and horizon.
        float sky = background.R + background.G + background.B;
        Assert.True(atmosphere.IsSky);
        Assert.True(atmosphere.Zenith.X + atmosphere.Zenith.Y + atmosphere.Zenith.Z < sky, "the zenith is not deeper than the background");
        Assert.True(atmosphere.Horizon.X + atmosphere.Horizon.Y + atmosphere.Horizon.Z > sky, "the horizon is not lighter than the background");
        // Red is already at 1 in the 255 case, so lightening must not push it further.
        Assert.True(atmosphere.Horizon.Z <= 1f && atmosphere.Horizon.X <= 1f);
    }
}
