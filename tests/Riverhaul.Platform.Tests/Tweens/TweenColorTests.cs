/*
 * Tests colour and alpha tweens on images, text labels and mesh renderers. Make builds one
 * component of the requested kind and wraps it in a Painted record of delegates, so one theory
 * body can read, write and tween any of the three. The remaining tests use components directly to
 * cover killing by target, looping in a sequence, refusing a detached component, and allocation.
 * Most hosts run frames of 0.1 s, from which the expected channel values are worked out.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Tweens;

public class TweenColorTests
{
    private static readonly HostOptions TenthFrames = new() { FrameTime = 0.1f };
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>One coloured thing of each kind the game fades: an image, a text label, a mesh renderer.</summary>
    public static TheoryData<string> Kinds() => ["image", "text", "mesh"];

    /// <summary>
    /// The delegates close over one component and hide its type from the theories. Owner is kept so
    /// that a test can destroy the object underneath a running tween.
    /// </summary>
    private sealed record Painted(Func<Color> Read, Action<Color> Write, Func<Color, float, Tween> ColorTo, Func<float, float, Tween> Fade, SceneObject Owner);

    private static Painted Make(HeadlessHost host, string kind)
    {
        var tweens = host.Scene.Tweens;
        var owner = host.Scene.CreateObject(kind);
        switch (kind)
        {
            case "mesh":
                var renderer = owner.AddComponent<MeshRenderer>();
                return new Painted(() => renderer.Color, c => renderer.Color = c, (c, d) => tweens.ColorTo(renderer, c, d), (a, d) => tweens.Fade(renderer, a, d), owner);
            // Takes in both "text" and "image"; a kind other than "mesh" or "text" ends up as an
            // image. Holding the component as a Graphic lets both share one set of delegates.
            default:
                Graphic graphic = kind == "text" ? owner.AddComponent<Text>() : owner.AddComponent<Image>();
                return new Painted(() => graphic.Color, c => graphic.Color = c, (c, d) => tweens.ColorTo(graphic, c, d), (a, d) => tweens.Fade(graphic, a, d), owner);
        }
    }

    private static void AssertClose(Color expected, Color actual) =>
        Assert.True(expected.SquaredDistance(actual) < 1e-8f, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ColorTo_MovesEveryChannelAlongTheEasing_AndEndsExactlyOnTheColour(string kind)
    {
        var host = new HeadlessHost(TenthFrames);
        var painted = Make(host, kind);
        // The start differs from Gold in all four channels, and blue has to fall while the others
        // rise. Halfway, blue is (1 + 0.2) / 2 = 0.6 and green is 0.8 / 2 = 0.4.
        painted.Write(new Color(0f, 0f, 1f, 0f));
        int completed = 0;
        painted.ColorTo(Gold, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.RunFrames(5);
        var halfWay = painted.Read();
        host.RunFrames(6);

        AssertClose(new Color(0.5f, 0.4f, 0.6f, 0.5f), halfWay);
        // Exact equality is intended here: the last step has to land on the requested colour
        // without rounding error.
        Assert.Equal(Gold, painted.Read());
        Assert.Equal(1, completed);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fade_MovesOnlyTheAlpha_LeavingTheColourToOtherWriters(string kind)
    {
        var host = new HeadlessHost(TenthFrames);
        var painted = Make(host, kind);
        painted.Write(Color.Red);
        painted.Fade(0f, 1f).SetEase(Ease.Linear);

        host.RunFrames(5);
        // Another writer changes the colour halfway through the fade and keeps the current alpha
        // of 0.5. Two frames later alpha is 0.3 and the green is untouched, which would fail if
        // the fade wrote back a whole colour remembered from its start.
        painted.Write(Color.Green with { A = painted.Read().A });
        host.RunFrames(2);
        var fading = painted.Read();
        host.RunFrames(10);

        AssertClose(new Color(0f, 1f, 0f, 0.3f), fading);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), painted.Read());
    }

    /// <summary>
    /// The object goes at 0.3 s, and the ten frames that follow pass the tween's 1 s end, so a
    /// completion that still came through would be seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ColourTween_OfADestroyedObject_EndsWithoutCompleting(string kind)
    {
        var host = new HeadlessHost(TenthFrames);
        var painted = Make(host, kind);
        bool completed = false;
        var tween = painted.ColorTo(Gold, 1f).OnComplete(() => completed = true);
        host.RunFrames(3);

        host.Scene.Destroy(painted.Owner);
        host.RunFrames(10);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }

    /// <summary>
    /// A tween belongs to the object it was created for: the fade to the Text component, the scale
    /// to its transform. Killing by transform therefore ends one tween and leaves the fade, which
    /// the second call then completes, putting alpha at 0 without a frame being run.
    /// </summary>
    [Fact]
    public void KillTweensOf_AComponentEndsItsColourTweens_AndTheTransformsKillLeavesThem()
    {
        var host = new HeadlessHost(TenthFrames);
        var label = host.Scene.CreateObject("Label").AddComponent<Text>();
        var tweens = host.Scene.Tweens;
        tweens.Fade(label, 0f, 1f);
        tweens.Scale(label.Transform, 2f, 1f);

        int byTransform = tweens.KillTweensOf(label.Transform);
        int byComponent = tweens.KillTweensOf(label, complete: true);

        Assert.Equal(1, byTransform);
        Assert.Equal(1, byComponent);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(0, tweens.Count);
    }

    /// <summary>
    /// One loop lasts 0.5 s and goes from white to black. At 0.4 s the channels are 1 - 0.8 = 0.2;
    /// at 0.6 s the second loop is 0.1 s in and they are back at 1 - 0.2 = 0.8. Starting the second
    /// loop from the black left by the first would give 0 instead.
    /// </summary>
    [Fact]
    public void ColourTween_InASequence_RestartsFromItsStartColourEachLoop()
    {
        var host = new HeadlessHost(TenthFrames);
        var image = host.Scene.CreateObject("Flash").AddComponent<Image>();
        var tweens = host.Scene.Tweens;
        tweens.Sequence().Append(tweens.ColorTo(image, Color.Black, 0.5f).SetEase(Ease.Linear)).SetLoops(2);

        host.RunFrames(4);
        var lateInTheFirstLoop = image.Color;
        host.RunFrames(2);
        var earlyInTheSecondLoop = image.Color;
        host.RunFrames(10);

        AssertClose(new Color(0.2f, 0.2f, 0.2f, 1f), lateInTheFirstLoop);
        AssertClose(new Color(0.8f, 0.8f, 0.8f, 1f), earlyInTheSecondLoop);
        Assert.Equal(Color.Black, image.Color);
    }

    [Fact]
    public void ColourTween_OfADetachedComponent_IsRefused()
    {
        var host = new HeadlessHost();

        // The image was not added to a scene object, so the engine refuses it at creation and does
        // not wait for an advance.
        Assert.Throws<InvalidOperationException>(() => host.Scene.Tweens.Fade(new Image(), 0f, 1f));
    }

    [Fact]
    public void EndlessColourAndAlphaTweens_AllocateNothingAfterWarmUp()
    {
        var host = new HeadlessHost();
        var tweens = host.Scene.Tweens;
        for (int i = 0; i < 40; i++)
        {
            var owner = host.Scene.CreateObject($"Item{i}");
            var tween = (i % 4) switch
            {
                0 => tweens.ColorTo(owner.AddComponent<Image>(), Gold, 0.3f + (i * 0.01f)),
                1 => tweens.Fade(owner.AddComponent<Text>(), 0f, 0.4f),
                2 => tweens.ColorTo(owner.AddComponent<MeshRenderer>(), Color.Blue, 0.5f),
                _ => tweens.Fade(owner.AddComponent<MeshRenderer>(), 0.2f, 0.6f),
            };
            // Even indices are the ColorTo cases and odd ones the Fade cases, so colour tweens
            // swing back and forth while alpha tweens jump back to their start.
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        host.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Whole host frames are measured here, so an allocation elsewhere in the frame would fail
        // this test as well.
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, tweens.Count);
    }
}
