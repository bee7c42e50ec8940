/*
 * Checks that a busy UI runs its frames without allocating managed memory on the test thread. The
 * test builds buttons, labels, a scroll view, a slider and plain images, then repeats a scripted
 * finger movement that covers input, layout and drawing. A warm-up run precedes the measured run,
 * and NullVisitor stands at the end of drawing to count calls.
 */
using Riverhaul.Platform.Input;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class UiAllocationTests
{
    /// <summary>
    /// Receives draw calls without rendering. Its counter shows that drawing took place, and
    /// raising it allocates nothing.
    /// </summary>
    private sealed class NullVisitor : IUiDrawVisitor
    {
        public int Calls;

        public void SetClip(bool enabled, in UiRect clip) => Calls++;

        public void DrawImage(Image image, in UiRect rect, Color color) => Calls++;

        public void DrawText(Text text, in UiRect rect, float fontSize, Color color) => Calls++;

        public void DrawSlider(Slider slider, in UiRect background, in UiRect fill) => Calls++;
    }

    [Fact]
    public void Frames_WithFiftyElementsAndAMovingFinger_AllocateNothing()
    {
        var host = UiBuilder.Host(540, 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var b = UiBuilder.Box(canvas, $"Button{i}", new(20 + i * 100, 1500), new(90, 90));
            b.AddComponent<Button>().Clicked += () => clicks++;
            var label = UiBuilder.Box(b, "Label", Vector2.Zero, new(90, 40), image: false);
            label.AddComponent(new Text { Value = $"${i * 100:N0}" });
        }
        var viewport = UiBuilder.Box(canvas, "Scroll", new(0, 200), new(1080, 300));
        var content = UiBuilder.Box(viewport, "Content", Vector2.Zero, new(4000, 300), image: false);
        for (int i = 0; i < 20; i++)
            UiBuilder.Box(content, $"Slot{i}", new(i * 200, 0), new(180, 300)).AddComponent<Button>();
        viewport.AddComponent(new ScrollView { Content = content.Rect() });
        var bar = UiBuilder.Box(canvas, "Bar", new(100, 1000), new(800, 50), image: false);
        var slider = bar.AddComponent<Slider>();
        // An empty handler gives the event a subscriber, so raising it is part of what is
        // measured.
        slider.ValueChanged += v => { };
        for (int i = 0; i < 5; i++)
            UiBuilder.Box(canvas, $"Deco{i}", new(i * 200, 1200), new(150, 150));

        var filter = new FingerFilter(false);
        var fingers = new List<Finger>();
        var visitor = new NullVisitor();
        host.Scene.Input.Touch.FingerDown += f => fingers.Add(f);
        host.Scene.Input.Touch.FingerUp += f => fingers.Remove(f);

        void RunFrame(int frame)
        {
            float t = frame % 120 / 120f;
            // Alternate: drag along the button row and across the scroll view, lifting every 120 frames.
            host.Input.MouseDown = frame % 120 != 119;
            // At scale 0.5 the button row spans screen y 750 to 795 and the scroll view 100 to
            // 250, so 780 and 175 fall inside them. The finger changes path every 120 frames.
            host.Input.MousePosition = frame / 120 % 2 == 0
                ? new Vector2(10 + t * 520, 780)
                : new Vector2(520 - t * 500, 175);
            host.RunFrames();
            filter.UpdateAndGetFingers();
            TouchInput.GetScreenDelta(filter.UpdateAndGetFingers(true));
            slider.Value = t;
            host.Scene.Ui.Draw(visitor);
        }

        // Warm-up covers two full 240-frame cycles, so one-time costs such as list growth come
        // before the first reading.
        for (int i = 0; i < 480; i++)
            RunFrame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Four more full cycles, continuing the frame numbers so that the movement carries on
        // without a jump.
        for (int i = 480; i < 1440; i++)
            RunFrame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without any draw calls the zero below would prove little.
        Assert.True(visitor.Calls > 0);
        Assert.Equal(0, allocated);
    }
}
