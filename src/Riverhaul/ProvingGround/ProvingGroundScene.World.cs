/*
 * Fills the scene with the boat and its cargo, the banks and floor, the spline course with its
 * rider, the tweened props, the trigger zone and the draggable box. Each method creates its
 * objects, places them and attaches components, using Renderer for the coloured meshes. BuildBoat
 * has to run before BuildZone, which looks up the BoatReports component on the boat and gives it
 * the zone label. Many positions are derived from BoatHull or WaterFloorTop, so that objects rest
 * on each other without overlapping at the start.
 */
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Splines;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.ProvingGround;

public static partial class ProvingGroundScene
{
    private static readonly Color BankColor = Color.FromBytes(92, 150, 70);
    private static readonly Color CargoColor = Color.FromBytes(222, 170, 60);

    /// <summary>Top of the invisible floor under the water that fallen cargo rests on (the hull clears it).</summary>
    public const float WaterFloorTop = -0.15f;

    private static SceneObject BuildBoat(Scene scene)
    {
        var boat = scene.CreateObject("Boat");
        // Raised by half its height, the hull's collider has its underside at y = 0, which is 0.15
        // above WaterFloorTop.
        boat.Transform.Position = new Vector3(0, BoatHull.HalfHeight, 0);
        Renderer(boat, Color.FromBytes(196, 72, 48), BoatHull.Build());
        boat.AddComponent(new BoxCollider { Size = new Vector3(BoatHull.HalfWidth * 2, BoatHull.HalfHeight * 2, BoatHull.Length), Center = new Vector3(0, 0, -0.2f) });
        // With gravity off and Y frozen, the boat holds its height without any buoyancy; cargo
        // landing on it cannot push it down.
        boat.AddComponent(new Rigidbody
        {
            Mass = 5,
            UseGravity = false,
            Constraints = RigidbodyConstraints.FreezePositionY,
            LinearDamping = 0.8f,
            AngularDamping = 2f,
            Friction = 0.6f,
        });
        // Controls are added first because the motor needs the reference; Build later fetches the
        // same component to connect the arrow buttons.
        var controls = boat.AddComponent<BoatControls>();
        boat.AddComponent(new BoatMotor { Controls = controls });

        var cabin = scene.CreateObject("Cabin", boat);
        // Half the cabin's height of 0.7 is 0.35, so it stands exactly on the deck.
        cabin.Transform.LocalPosition = new Vector3(0, BoatHull.HalfHeight + 0.35f, 1.0f);
        cabin.Transform.LocalScale = new Vector3(1.1f, 0.7f, 0.6f);
        Renderer(cabin, Color.FromBytes(240, 236, 220));
        cabin.AddComponent<BoxCollider>();

        for (int i = 0; i < 3; i++)
        {
            var box = scene.CreateObject($"DeckBox{i}");
            // The boxes stand at x = -0.45, 0 and 0.45, which leaves 0.05 between their 0.4
            // widths, and the middle one is shifted 0.25 in z. The height is the deck plus half a
            // box, 0.2, plus 0.01 of clearance so they do not start in contact. They are not
            // children of the boat: their own bodies ride on the deck and can fall off.
            box.Transform.Position = new Vector3(-0.45f + 0.45f * i, BoatHull.HalfHeight * 2 + 0.21f, -0.3f + 0.25f * (i % 2));
            box.Transform.LocalScale = new Vector3(0.4f);
            Renderer(box, CargoColor);
            box.AddComponent<BoxCollider>();
            box.AddComponent(new Rigidbody { Mass = 0.3f, Friction = 0.5f });
        }

        var wake = scene.CreateObject("Wake", boat);
        // Positive z is astern, the side the chase camera sits on, so this is just inside the
        // stern.
        wake.Transform.LocalPosition = new Vector3(0, 0, BoatHull.Length * 0.45f);
        wake.Transform.LocalEulerAngles = new Vector3(70, 0, 0);
        // Emission starts at zero, and the motor gets the effect to work with. The motor must
        // already be on the boat, or this lookup returns null.
        boat.GetComponent<BoatMotor>()!.Wake = wake.Attach(new ParticleEffect
        {
            EmissionRate = 0,
            Lifetime = 0.8f,
            StartSpeed = 2.5f,
            SpreadAngle = 25,
            EmitRadius = 0.3f,
            StartSize = 0.25f,
            EndSize = 0.05f,
            StartColor = new Color(1, 1, 1, 0.9f),
            EndColor = new Color(0.8f, 0.9f, 1, 0),
            GravityScale = 0.6f,
            MaxParticles = 300,
        });

        // Created at the scene's top level, so the boat's movement and rotation do not carry it
        // along.
        var marker = scene.CreateObject("ContactNormal");
        Renderer(marker, Color.FromBytes(255, 60, 60)).Lit = false;
        marker.SetActive(false);
        boat.AddComponent(new BoatReports { NormalMarker = marker });
        return boat;
    }

    private static void BuildBanks(Scene scene)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var bank = scene.CreateObject(side < 0 ? "LeftBank" : "RightBank");
            bank.Tag = "Bank";
            // A bank is 3 wide and centred 8 from the middle, so the inner faces are at x = -6.5
            // and 6.5 and the channel is 13 wide.
            bank.Transform.Position = new Vector3(side * 8f, 0.4f, -20f);
            bank.Transform.LocalScale = new Vector3(3f, 1.2f, 100f);
            Renderer(bank, BankColor);
            bank.AddComponent<BoxCollider>();
        }

        var floor = scene.CreateObject("WaterFloor");
        // The box is 1 high, so lowering its centre by 0.5 puts its top at WaterFloorTop. It has a
        // collider but no renderer, which keeps it invisible.
        floor.Transform.Position = new Vector3(0, WaterFloorTop - 0.5f, -20);
        floor.Transform.LocalScale = new Vector3(80, 1, 140);
        floor.AddComponent(new BoxCollider { Friction = 0.9f });
    }

    private static void BuildCourse(Scene scene)
    {
        var course = scene.CreateObject("Course");
        var spline = course.AddComponent<Spline>();
        spline.Points.AddRange([new(3, 0.05f, 6), new(4.5f, 0.05f, 0), new(2.5f, 0.05f, -6), new(4.5f, 0.05f, -12), new(3, 0.05f, -18)]);
        // The points were edited in place, so the spline is told before CourseRibbon and the
        // follower use it.
        spline.MarkChanged();

        var ribbon = scene.CreateObject("CourseLine", course);
        var line = Renderer(ribbon, Color.FromBytes(250, 250, 250, 200), CourseRibbon.Build(spline, 0.12f, 64));
        line.Lit = false;

        foreach (var p in spline.Points)
        {
            var marker = scene.CreateObject("CoursePoint", course);
            marker.Transform.LocalPosition = p;
            marker.Transform.LocalScale = new Vector3(0.3f);
            Renderer(marker, Color.FromBytes(250, 250, 250), MeshPrimitives.Sphere);
        }

        var rider = scene.CreateObject("Rider");
        rider.Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.9f);
        Renderer(rider, Color.FromBytes(120, 80, 200));
        var follower = rider.Attach(new SplineFollower { Spline = spline, Speed = 3f });
        rider.AddComponent(new TrailLine { Width = 0.25f, StartColor = new Color(0.47f, 0.31f, 0.78f, 0), EndColor = new Color(0.7f, 0.55f, 1f, 0.85f), Time = 1.2f });
        // Flipping the sign turns the rider round at the end, from 3 to -3, instead of leaving it
        // there.
        follower.EndReached = () => follower.Speed = -follower.Speed;
    }

    private static void BuildTweens(Scene scene)
    {
        var post = scene.CreateObject("Post");
        post.Transform.Position = new Vector3(-4, 0.5f, -6);
        post.Transform.LocalScale = new Vector3(0.4f, 1.5f, 0.4f);
        Renderer(post, Color.FromBytes(200, 200, 210), MeshPrimitives.Cylinder);
        // Rises from y = 0.5 to 2.5 in 1.2 seconds, and Yoyo plays the next loop backwards, so the
        // post does not jump.
        scene.Tweens.MoveY(post.Transform, 2.5f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        post.AddComponent(new Outline { Color = Color.FromBytes(40, 40, 60), Width = 3 });

        var fountain = scene.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(-4.5f, 0, -2);
        fountain.AddComponent(new ParticleEffect
        {
            EmissionRate = 40,
            Lifetime = 1.4f,
            StartSpeed = 4.5f,
            SpreadAngle = 12,
            StartSize = 0.18f,
            EndSize = 0.06f,
            StartColor = Color.FromBytes(220, 240, 255),
            EndColor = new Color(0.6f, 0.8f, 1, 0),
            GravityScale = 1,
        });

        var pulse = scene.CreateObject("Pulse");
        pulse.Transform.Position = new Vector3(-4, 0.6f, -12);
        pulse.Transform.LocalScale = new Vector3(0.8f);
        Renderer(pulse, Color.FromBytes(230, 90, 140), MeshPrimitives.Sphere);
        scene.Tweens.Scale(pulse.Transform, 1.3f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    private static void BuildZone(Scene scene, SceneObject boat, SceneObject label)
    {
        var zone = scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0.3f, -14);
        zone.Transform.LocalScale = new Vector3(5, 2, 4);
        zone.AddComponent(new BoxCollider { IsTrigger = true });
        var pad = scene.CreateObject("ZonePad", zone);
        // Local values are multiplied by the zone's scale: -0.14 * 2 + 0.3 puts the pad at y =
        // 0.02, just above the water plane at 0. Its x and z scale of 1 covers the zone's whole 5
        // by 4 footprint.
        pad.Transform.LocalPosition = new Vector3(0, -0.14f, 0);
        pad.Transform.LocalScale = new Vector3(1, 0.01f, 1);
        Renderer(pad, Color.FromBytes(255, 230, 90, 110)).Lit = false;
        boat.GetComponent<BoatReports>()!.ZoneLabel = label;
    }

    private static void BuildDraggable(Scene scene)
    {
        var box = scene.CreateObject("DragBox");
        // Half of the 0.7 box is 0.35, so it starts resting on the floor with its lower part below
        // the water surface.
        box.Transform.Position = new Vector3(-3, WaterFloorTop + 0.35f, 2);
        box.Transform.LocalScale = new Vector3(0.7f);
        Renderer(box, Color.FromBytes(70, 200, 190));
        box.AddComponent<BoxCollider>();
        box.AddComponent(new Rigidbody { Mass = 0.4f, Friction = 0.5f });
        box.AddComponent<Platform.Input.Selectable>();
        box.AddComponent(new FingerDrag { Height = 1.3f });
        box.AddComponent(new Outline { Color = Color.FromBytes(255, 220, 60), Width = 4, Enabled = false });

        scene.CreateObject("TouchSelection").AddComponent<Platform.Input.SelectByFinger>();
    }
}
