using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// The camera's way through the stage transfer is clear: from the next button until the play
/// button is offered in the next stage, nothing either stage draws stands between the camera and
/// the boat it follows, nor just in front of the lens.
/// </summary>
public sealed class StageTransferViewTests(ITestOutputHelper output)
{
    /// <summary>How far in front of the camera a drawn piece would fill the view (world units).</summary>
    private const float LensReach = 1.5f;

    /// <summary>
    /// The sight line ends this far short of the anchor, where it meets the hull: what the hull
    /// itself sails through (the finish bar it touched) is hidden by the boat, not in front of it.
    /// </summary>
    private const float HullReach = 1f;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(14)]
    [InlineData(18)]
    public void Transfer_FromTheWonStageIntoTheNext_LeavesTheCamerasViewOfTheBoatClear(int wonLevel)
    {
        var g = Voyages.BootAt(wonLevel, money: 100_000);
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(8));
        Voyages.Launch(g);
        var helm = new CourseSteering(g.Boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline);
        for (int frame = 0; frame < 60 * 90 && game.isGoBoat; frame++)
        {
            helm.Steer();
            g.Boat.countCheckFailed = 0f;
            g.Frames();
        }
        helm.Release();
        Assert.True(g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1200), $"level {wonLevel}: the finish never ended");
        // However many stars the light load earned, the transfer is the one a won stage makes.
        game.Level = wonLevel + 1;
        game.NextButton();

        var camera = game.M_camera;
        var size = g.Scene.ScreenSize;
        int frames = 0;
        float nearest = float.MaxValue;
        for (; frames < 60 * 20 && !game.ButtonPlay.ActiveInHierarchy; frames++)
        {
            g.Frames();
            var drawn = DrawnBoxes.Of(game.CurrentStage, game.NextStageObject);
            var eye = camera.Transform.Position;
            var anchor = game.ForCamera.Transform.Position;
            var between = drawn.FirstOnSegment(eye, anchor + Vector3.Normalize(eye - anchor) * HullReach);
            Assert.True(between is null, $"{wonLevel} to {wonLevel + 1}, {frames / 60f:0.00} s after next: {Describe(between)} stands between the camera at {eye} and the boat's anchor at {anchor}");
            for (float depth = camera.NearClip; depth <= LensReach; depth += 0.1f)
            {
                for (int ix = 0; ix <= 4; ix++)
                {
                    for (int iy = 0; iy <= 4; iy++)
                    {
                        var point = camera.ScreenToWorld(new Vector3(size.X * ix / 4f, size.Y * iy / 4f, depth), size);
                        var held = drawn.Holding(point);
                        Assert.True(held is null, $"{wonLevel} to {wonLevel + 1}, {frames / 60f:0.00} s after next: {Describe(held)} is {depth:0.0} in front of the camera at {eye}");
                    }
                }
            }
            nearest = MathF.Min(nearest, Vector3.Distance(eye, game.CurrentStage!.GetComponent<LevelEach>()!.Gate.Transform.Position));
        }
        output.WriteLine($"{wonLevel} to {wonLevel + 1}: play offered {frames / 60f:0.00} s after next; the camera came within {nearest:0.00} of the raised gate");
        Assert.True(game.ButtonPlay.ActiveInHierarchy, $"{wonLevel} to {wonLevel + 1}: the boat never arrived in the next stage");
    }

    private static string Describe(SceneObject? obj) =>
        obj is null ? "nothing" : $"'{obj.Name}' (under '{obj.Parent?.Name}') at {obj.Transform.Position}";

    // What hangs over the river at the gate, its leaf (hoisted for the transfer) and the beam between
    // the towers, casts no sun shadow across the river; the towers at its banks do.
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void TheGatesLeafAndBeam_CastNoSunShadowAcrossTheRiver(int level)
    {
        var store = Platform.Storage.PreferencesStore.InMemory();
        store.SetInt("Level", level);
        var g = GameHost.Boot(store);
        int over = 0, towers = 0;
        foreach (var obj in SceneTree.Descendants(g.Game.CurrentStage!))
        {
            if (obj.GetComponent<Platform.Rendering.MeshRenderer>() is not { } look)
                continue;
            if (obj.Name is "GateLeaf" or "Slat" or "GateBeam")
            {
                over++;
                Assert.False(look.CastsShadow, $"level {level}: the gate's {obj.Name} casts a shadow across the river");
            }
            else if (obj.Name == "GateTower")
            {
                towers++;
                Assert.True(look.CastsShadow, $"level {level}: a gate tower casts no shadow");
            }
        }
        Assert.True(over >= 7 && towers == 2, $"level {level}: {over} parts over the river and {towers} towers");
    }
}
