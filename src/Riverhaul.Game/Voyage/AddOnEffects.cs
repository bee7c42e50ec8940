using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// What the boat's add-ons do on a voyage. At the launch (<see cref="Apply"/>) the stored add-on
/// levels turn into multipliers and offsets on the values this boat was built with, so whatever the
/// boat template holds they combine with it; a voyage played on from the arrival point keeps them
/// on the same boat. Two effects work per physics step while the boat is out: the mast's grip
/// against sideways drift and the horn pushing floating obstacles out of the way.
/// </summary>
/// <remarks>
/// Every stage of an add-on adds the same amount, <see cref="PerStage"/>[add-on] in that add-on's
/// unit: Motor, a fraction more thrust (ahead and astern) and a higher cap on the speed; Cabin, a
/// fraction more angular drag (the boat stops turning sooner when the arrow is let go) with the
/// turning torque grown alike (a held arrow turns as briskly); Mast, a
/// fraction of the boat's own linear drag added across its beam only; Lamps, degrees more of the
/// voyage camera's lens; Railing, a fraction of the cargo net's height added on top of it; Crane,
/// a fraction more friction of the cargo on the deck; Radar, a fraction more of the voyage
/// camera's distance behind and above the boat; Horn, world units that the floating obstacles
/// near the boat are pushed aside. None of them changes money, prices or the payout.
/// </remarks>
public sealed class AddOnEffects : Component
{
    /// <summary>What one stage of each add-on adds, indexed by <see cref="AddOnKind"/> (units above).</summary>
    public float[] PerStage = new float[GameManager.AddOnCount];

    /// <summary>The parts of the boat's cargo net, which the railing raises (their bottom edge stays put).</summary>
    public List<SceneObject> NetParts = [];

    /// <summary>The voyage camera's follow offset before the radar (world units).</summary>
    public Vector3 VoyageOffset;

    /// <summary>The voyage camera's field of view before the lamps (degrees).</summary>
    public float VoyageFieldOfView;

    /// <summary>A floating obstacle nearer than this to the boat (world units, on the water) is pushed by the horn.</summary>
    public float HornReach = 3f;

    /// <summary>How fast the horn pushes a floating obstacle aside (world units per second).</summary>
    public float HornPushSpeed = 1.5f;

    [NotCloned]
    private float _frontThrust;

    [NotCloned]
    private float _backThrust;

    [NotCloned]
    private float _maxVelocity;

    [NotCloned]
    private float _sideTorque;

    [NotCloned]
    private float _angularDamping;

    [NotCloned]
    private float _linearDamping;

    [NotCloned]
    private Vector3[] _netScales = [];

    [NotCloned]
    private Vector3[] _netPositions = [];

    [NotCloned]
    private Boat? _boat;

    [NotCloned]
    private Rigidbody? _body;

    [NotCloned]
    private SceneObject? _floatsStage;

    // The floating obstacles of the stage the horn last looked at, and how far each is pushed (made per instance in Awake).
    [NotCloned]
    private List<StageMotion> _floats = null!;

    [NotCloned]
    private List<float> _pushed = null!;

    /// <summary>Extra drag across the boat's beam from the mast (1/s), set by <see cref="Apply"/>.</summary>
    public float SidewaysDrag { get; private set; }

    /// <summary>How far the horn pushes each floating obstacle aside at most (world units), set by <see cref="Apply"/>.</summary>
    public float HornPushReach { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _floats = [];
        _pushed = [];
        _boat = GetComponent<Boat>();
        _body = GetComponent<Rigidbody>();
        if (_boat is not null)
        {
            _frontThrust = _boat.frontThrust;
            _backThrust = _boat.backThrust;
            _maxVelocity = _boat.maxVelocity;
            _sideTorque = _boat.sideTorque;
        }
        if (_body is not null)
        {
            _angularDamping = _body.AngularDamping;
            _linearDamping = _body.LinearDamping;
        }
        _netScales = new Vector3[NetParts.Count];
        _netPositions = new Vector3[NetParts.Count];
        for (int i = 0; i < NetParts.Count; i++)
        {
            _netScales[i] = NetParts[i].Transform.LocalScale;
            _netPositions[i] = NetParts[i].Transform.LocalPosition;
        }
    }

    /// <summary>
    /// The stage <paramref name="kind"/> stands at on this boat: its stored level, kept between 0
    /// and the number of stages its part holder has (bad stored data gives no effect beyond the top).
    /// </summary>
    public int StageOf(AddOnKind kind)
    {
        var levels = GameManager.Instance.LevelAddsOn;
        int i = (int)kind;
        if (i >= levels.Count)
            return 0;
        int top = _boat is not null && i < _boat.ListAddsOnObject.Count ? _boat.ListAddsOnObject[i].Children.Count : 0;
        return Math.Clamp(levels[i], 0, top);
    }

    /// <summary>What <paramref name="kind"/> adds in all at its present stage, in its unit.</summary>
    public float Total(AddOnKind kind) => (int)kind < PerStage.Length ? PerStage[(int)kind] * StageOf(kind) : 0f;

    /// <summary>The launch: sets every add-on's effect from the stored levels, on top of the boat's own values.</summary>
    public void Apply()
    {
        var game = GameManager.Instance;
        if (_boat is not null)
        {
            float motor = 1f + Total(AddOnKind.Motor);
            _boat.frontThrust = _frontThrust * motor;
            _boat.backThrust = _backThrust * motor;
            _boat.maxVelocity = _maxVelocity * motor;
        }
        // The cabin's drag stops a turn sooner; its torque grows with it, so a held arrow turns as briskly.
        float cabin = 1f + Total(AddOnKind.Cabin);
        if (_body is not null)
            _body.AngularDamping = _angularDamping * cabin;
        if (_boat is not null)
            _boat.sideTorque = _sideTorque * cabin;
        SidewaysDrag = _linearDamping * Total(AddOnKind.Mast);

        if (game.Cinema_OnPlay is { } voyageView)
        {
            voyageView.FieldOfView = VoyageFieldOfView + Total(AddOnKind.Lamps);
            voyageView.FollowOffset = VoyageOffset * (1f + Total(AddOnKind.Radar));
        }

        float net = 1f + Total(AddOnKind.Railing);
        for (int i = 0; i < NetParts.Count && i < _netScales.Length; i++)
        {
            var scale = _netScales[i];
            float height = scale.Y * net;
            NetParts[i].Transform.LocalScale = new Vector3(scale.X, height, scale.Z);
            NetParts[i].Transform.LocalPosition = _netPositions[i] + new Vector3(0f, (height - scale.Y) / 2f, 0f);
        }

        float grip = 1f + Total(AddOnKind.Crane);
        for (int i = 0; i < game.AllUsedBox.Count; i++)
        {
            var item = game.AllUsedBox[i];
            if (!SceneObject.IsAlive(item) || item.GetComponent<ItemDrop>() is not { } drop || item.GetComponent<Rigidbody>() is not { } body)
                continue;
            if (drop.indexValue < 0 || drop.indexValue >= game.ListAllTemplates.Count || game.ListAllTemplates[drop.indexValue].GetComponent<Rigidbody>() is not { } template)
                continue;
            body.Friction = template.Friction * grip;
        }

        HornPushReach = Total(AddOnKind.Horn);
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body is null || _body.IsKinematic)
            return;
        float dt = Scene.Time.StepTime;
        HoldAgainstDrift(dt);
        PushFloatsAside(dt);
    }

    // The mast's grip: the velocity across the beam is damped by the extra drag, the way the
    // rigid body's own drag damps it all (divided by 1 + drag × dt each step).
    private void HoldAgainstDrift(float dt)
    {
        if (!(SidewaysDrag > 0f))
            return;
        var beam = Flat(Transform.Forward);
        if (beam.LengthSquared() < 1e-6f)
            return;
        beam = Vector3.Normalize(beam);
        var velocity = _body!.Velocity;
        float across = Vector3.Dot(velocity, beam);
        if (across == 0f)
            return;
        float kept = 1f / (1f + SidewaysDrag * dt);
        _body.Velocity = velocity - beam * (across * (1f - kept));
    }

    // The horn: while the voyage runs, floating obstacles within reach slide away across the
    // boat's heading, on the side they already lie, each at most the horn's push from where it began.
    private void PushFloatsAside(float dt)
    {
        var game = GameManager.Instance;
        if (!(HornPushReach > 0f) || !game.isGoBoat || !SceneObject.IsAlive(game.CurrentStage))
            return;
        if (!ReferenceEquals(_floatsStage, game.CurrentStage))
            CollectFloats(game.CurrentStage!);
        var here = Transform.Position;
        var beam = Flat(Transform.Forward);
        if (beam.LengthSquared() < 1e-6f)
            return;
        beam = Vector3.Normalize(beam);
        float step = HornPushSpeed * dt;
        for (int i = 0; i < _floats.Count; i++)
        {
            var motion = _floats[i];
            if (!SceneObject.IsAlive(motion.Owner) || !motion.Owner.ActiveInHierarchy)
                continue;
            float left = HornPushReach - _pushed[i];
            if (!(left > 0f))
                continue;
            var t = motion.Transform;
            var away = Flat(t.Position - here);
            if (away.LengthSquared() >= HornReach * HornReach)
                continue;
            var side = Vector3.Dot(away, beam) >= 0f ? beam : -beam;
            float move = MathF.Min(step, left);
            t.Position += side * move;
            _pushed[i] += move;
        }
    }

    private void CollectFloats(SceneObject stage)
    {
        _floatsStage = stage;
        _floats.Clear();
        _pushed.Clear();
        Collect(stage);
    }

    private void Collect(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MoveCube or ZoomInOut)
            {
                _floats.Add((StageMotion)components[i]);
                _pushed.Add(0f);
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i]);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
