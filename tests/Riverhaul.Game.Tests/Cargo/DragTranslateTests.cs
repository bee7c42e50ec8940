/*
 * Checks how DragTranslateEdit turns a sideways finger drag low on the screen into movement along
 * an object's local X. Most tests attach it to a bare object made by Probe, drag a finger through
 * the headless host and read the local position back. The damping test boots its own host to set
 * the frame time, and the rack test uses the object already in the loading scene.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>The sideways drag along the bottom of the screen (the harbour's cargo rack follows the catalogue with it).</summary>
public sealed class DragTranslateTests
{
    /// <summary>
    /// The probe starts at −2, halfway between the limits of −4 and 0, so a stray move either way
    /// would show in the tests that expect none.
    /// </summary>
    private static (GameHost G, SceneObject Slider) Probe()
    {
        var g = GameHost.Boot();
        var obj = g.Scene.CreateObject("DragProbe");
        obj.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        obj.AddComponent(new DragTranslateEdit());
        g.Frames();
        return (g, obj);
    }

    // A strip of the upgrade screen near the bottom that no button covers.
    private const float FreeY = 240f;

    // (start x, pixels dragged, end x, height of the drag in pixels of the 1920-pixel screen). Only
    // a drag in the lowest 24.5 % counts: 470 pixels up is 24.48 %, 471 is 24.53 %.
    [Theory]
    [InlineData(-2f, 250f, 0f, FreeY)]
    [InlineData(-3f, 250f, -0.5f, FreeY)]
    [InlineData(-3.9f, -50f, -4f, FreeY)]
    [InlineData(-1f, -150f, -2.5f, FreeY)]
    [InlineData(-2f, 100f, -1f, 470f)]
    [InlineData(-2f, 100f, -2f, 471f)]
    [InlineData(-2f, -100f, -2f, 900f)]
    public void LowDrag_MovesLocalXByAHundredthOfThePixels_WithinMinusFourAndZero(float start, float pixels, float end, float height)
    {
        var (g, probe) = Probe();
        // The upgrade screen's buttons would take a finger higher up: the drag runs over the bare view.
        g.Game.CanvasUpgradeBoat.SetActive(false);
        g.Frames();
        // Y and Z are given values other than zero so that the check below notices if the drag
        // resets or shifts them.
        probe.Transform.LocalPosition = new Vector3(start, 0.3f, 0.7f);
        // Starting near the side opposite the drag leaves the finger room: 60 runs to 310 at most,
        // 1020 back to 870.
        var from = new Vector2(pixels > 0 ? 60 : 1020, height);
        // A drag that begins on the interface is ignored, so the start has to be over the bare
        // view.
        Assert.False(g.Host.IsOverUi(from));

        g.Host.Drag(from, from + new Vector2(pixels, 0), 5);

        var p = probe.Transform.LocalPosition;
        // From −2, 250 pixels would give 0.5, which is held at 0; from −3.9, −50 would give −4.4,
        // held at −4.
        Assert.Equal(end, p.X, 4);
        Assert.Equal((0.3f, 0.7f), (p.Y, p.Z));
    }

    [Fact]
    public void HighOrVerticalDrags_AndDragsThatBeganOnTheInterface_MoveNothing()
    {
        var (g, probe) = Probe();
        // One drag too high, one with no sideways part and one that starts on a button, on the
        // same probe.
        g.Host.Drag(new Vector2(60, 1300), new Vector2(360, 1300), 5);
        g.Host.Drag(new Vector2(60, 100), new Vector2(60, 400), 5);
        g.Host.Drag(g.Host.ScreenPointOf(SceneNames.NextButtonAtUpgradeScene), new Vector2(900, 130), 5);
        Assert.Equal(-2f, probe.Transform.LocalPosition.X);
    }

    [Fact]
    public void Damping_ShowsTheMoveOverSeveralFrames()
    {
        var services = new SceneServices { Preferences = PreferencesStore.InMemory() };
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = services, FrameTime = 0.1f });
        host.RunFrames();
        var probe = host.Scene.CreateObject("DragProbe");
        probe.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        probe.AddComponent(new DragTranslateEdit { damping = 10f });
        host.RunFrames();

        host.FingerDown(new Vector2(60, FreeY));
        host.FingerMoveTo(new Vector2(160, FreeY), 1);
        // The 100 pixels ask for one unit, from −3 to −2. Damping 10 times a frame of 0.1 s is 1,
        // so one frame covers 1 − e^−1, about 0.632, and the probe stands near −2.368.
        Assert.Equal(-3f + (1f - MathF.Exp(-1f)), probe.Transform.LocalPosition.X, 3);
        host.FingerUp();
        // The rest of the move goes on after the finger is up.
        host.RunFrames(20);
        Assert.Equal(-2f, probe.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void CargoRack_FollowsADragAlongTheCatalogue()
    {
        var g = LoadingDriver.Boot(level: 10);
        g.OpenLoading();
        var rack = g.Scene.Find("CargoRackSlide")!;
        var from = g.Host.ScreenPointOf(SceneNames.ChooseItemScroll);
        // The catalogue has to lie within the low strip, or the drag would not count.
        Assert.True(from.Y / 1920f < 0.245f);

        g.Host.Drag(from, from - new Vector2(300, 0), 6);

        // Three hundred pixels left are three units, so the rack has moved from 0.
        Assert.Equal(-3f, rack.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void NoCamera_LogsTheOneErrorLine_AndMovesNothing()
    {
        var (g, probe) = Probe();
        g.Game.M_camera.Enabled = false;
        // Emptied first, so that the message found below comes from this drag.
        g.Host.LogLines.Clear();
        g.Host.ExpectErrors();

        g.Host.Drag(new Vector2(60, FreeY), new Vector2(260, FreeY), 3);

        // With a camera these 200 pixels would have taken the probe to 0.
        Assert.Equal(-2f, probe.Transform.LocalPosition.X);
        Assert.Contains(DragTranslateEdit.MissingCameraMessage, g.Host.LogLines.Messages());
        Assert.Equal("Failed to find camera. Either tag your camera as MainCamera, or set one in this component.", DragTranslateEdit.MissingCameraMessage);
    }
}
