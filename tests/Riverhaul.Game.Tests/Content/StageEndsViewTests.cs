/*
 * Samples what the voyage camera would see near the ends of a course, without sailing there. A
 * voyage is loaded and launched first, and the follow offset, anchor height and heading are then
 * read from the running game. From these the test places the camera by hand at four distances and
 * two headings, eight views per template, and casts a grid of rays at the stage's drawn boxes. No
 * frame runs inside the loops, so the boxes collected once stay valid and the camera keeps its
 * pose.
 */
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// The world goes on beyond both ends of every stage: wherever the boat is on its course and
/// whichever way the camera looks along the river, every ray through the voyage camera's screen
/// that points below the horizon meets the stage's water or land, and none runs into the void.
/// </summary>
public sealed class StageEndsViewTests
{
    /// <summary>
    /// Only objects with these names count as ground; a ray that meets nothing but other scenery
    /// still fails.
    /// </summary>
    private static readonly string[] Ground = ["Water", "Land", "Bank", "Hill"];

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void VoyageCamera_AtEitherEndOfTheCourse_LookingEitherWay_SeesGroundBelowTheHorizon(int template)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, template);
        var g = GameHost.Boot(store);
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        var game = g.Game;
        var stage = game.CurrentStage!;
        var course = stage.GetComponent<LevelEach>()!.Spline;
        var drawn = DrawnBoxes.Of(stage);
        var camera = game.M_camera;
        var size = g.Scene.ScreenSize;
        var offset = game.FollowCamera_cam.FollowOffset;
        float anchorHeight = game.ForCamera.Transform.Position.Y;
        var heading = game.ForCamera.Transform.Rotation;
        // The half turn is applied after the heading, about the vertical axis. With no heading, an
        // offset of (0, 5, -8) becomes (0, 5, 8): same height, opposite side.
        var turnedRound = Angles.ToRotation(new Vector3(0, 180, 0)) * heading;

        foreach (float distance in new[] { 0f, 3f, course.Length - 3f, course.Length })
        {
            foreach (var (look, rotation) in new[] { ("downstream", heading), ("turned round", turnedRound) })
            {
                var boat = course.GetPointAtDistance(distance);
                // The anchor follows the course in X and Z but keeps the height it had after
                // launch.
                var anchor = new Vector3(boat.X, anchorHeight, boat.Z);
                var eye = anchor + Vector3.Transform(offset, rotation);
                camera.Transform.SetPositionAndRotation(eye, Angles.LookRotation(anchor - eye, Vector3.UnitY));
                int below = 0;
                for (int ix = 0; ix <= 8; ix++)
                {
                    for (int iy = 0; iy <= 16; iy++)
                    {
                        // Dividing by 8 and 16 with inclusive loops puts samples on the screen's
                        // edges as well, 9 by 17 or 153 rays per view.
                        var ray = camera.ScreenPointToRay(new Vector2(size.X * ix / 8f, size.Y * iy / 16f), size);
                        // Rays that are level, rising or barely falling are skipped, as they could
                        // pass the far clip distance before reaching any ground.
                        if (ray.Direction.Y > -0.01f)
                            continue;
                        below++;
                        var hit = drawn.FirstOnRay(ray.Origin, ray.Direction, camera.FarClip, obj => Array.IndexOf(Ground, obj.Name) >= 0);
                        Assert.True(hit is not null, $"template {template}, boat {distance:0.0} along the course, camera looking {look} from {eye}: the ray through pixel ({ix}/8, {iy}/16) of the screen, heading {ray.Direction}, meets no water or land");
                    }
                }
                // Without this, a view whose rays were all skipped would pass with nothing tested.
                Assert.True(below > 0, $"template {template}: the camera at {eye} looks at no ground at all");
            }
        }
    }
}
