/*
 * Checks how a slider limits its value, when it reports changes, and how the pointer sets it. The
 * first two tests use a bare Slider without a scene, while the last places one on a canvas and
 * drives it through the host.
 */
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Limits apply on assignment: NaN ends up as 0 here, and 2.6 rounds to 3 when whole numbers
    /// are required.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 150f, 100f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 60.01f, 60.01f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(1f, 5f, true, 2.6f, 3f)]
    public void Value_IsClampedIntoTheRange(float min, float max, bool whole, float set, float expected)
    {
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void ValueChanged_RaisedOnEveryChangeOnly()
    {
        var slider = new Slider { MaxValue = 100 };
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 40;
        // An equal value raises nothing, and the 500 that follows is reported as the clamped 100.
        slider.Value = 40;
        slider.Value = 500;
        slider.MaxValue = 50;   // shrinking the range pulls the value in

        Assert.Equal([40f, 100f, 50f], seen);
    }

    [Fact]
    public void Interactable_PressAndDragSetTheValueFromThePointer()
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = UiBuilder.Box(canvas, "Bar", new(100, 100), new(400, 50), image: false);
        var slider = bar.AddComponent<Slider>();
        slider.MaxValue = 100;

        // The value follows the position along the bar: (200 - 100) / 400 × 100 = 25.
        host.FingerDown(new(200, 120));
        Assert.Equal(25f, slider.Value, 3);
        host.FingerMoveTo(new(204, 120));      // below the drag threshold, still follows
        Assert.Equal(26f, slider.Value, 3);
        host.FingerMoveTo(new(900, 120), 3);
        Assert.Equal(100f, slider.Value, 3);
        host.FingerUp();

        // When not interactable, the slider ignores the tap and no longer counts as UI under the
        // pointer.
        slider.Interactable = false;
        host.Tap(new(150, 120));
        Assert.Equal(100f, slider.Value, 3);
        Assert.False(host.IsOverUi(new(150, 120)));
    }
}
