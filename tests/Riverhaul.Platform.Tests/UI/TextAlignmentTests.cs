/*
 * Checks that the combined text alignment and its horizontal and vertical parts stay consistent,
 * and that Text raises its version on a real change.
 */
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class TextAlignmentTests
{
    [Fact]
    public void Alignment_SplitsAndRecombinesForEveryPosition()
    {
        // The round trip covers the whole enum, and the two fixed cases below pin down which part
        // is which.
        foreach (var a in Enum.GetValues<TextAlignment>())
            Assert.Equal(a, TextAlignments.Combine(a.Horizontal(), a.Vertical()));
        Assert.Equal(HorizontalAlignment.Right, TextAlignment.LowerRight.Horizontal());
        Assert.Equal(VerticalAlignment.Middle, TextAlignment.MiddleLeft.Vertical());
    }

    [Fact]
    public void HorizontalAlignment_Set_KeepsVerticalAndBumpsVersion()
    {
        var text = new Text { Alignment = TextAlignment.MiddleLeft };
        int version = text.Version;

        text.HorizontalAlignment = HorizontalAlignment.Right;

        Assert.Equal(TextAlignment.MiddleRight, text.Alignment);
        Assert.True(text.Version > version);
        version = text.Version;
        // Assigning the same value must leave the version unchanged.
        text.Value = text.Value;
        Assert.Equal(version, text.Version);
        Assert.False(text.RaycastTarget);
    }
}
