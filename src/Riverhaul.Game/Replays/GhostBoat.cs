using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Replays;

/// <summary>
/// The ghost of a stage's best run: a translucent copy of the boat's hull, without a body, a
/// collider or cargo, set step for step to the pose the best run's boat had at the same step of
/// its voyage. It shows from the hand-over while the voyage runs, until the best run's finish.
/// G shows or hides it; the choice is kept in the settings under <see cref="ShownKey"/>.
/// </summary>
public sealed class GhostBoat : Component
{
    /// <summary>Settings key of the G choice: 1 shows the ghost (the default), 0 hides it.</summary>
    public const string ShownKey = "GhostShown";

    /// <summary>The ghost's colour: a pale blue at a third of full opacity.</summary>
    public static readonly Color Tint = new(0.75f, 0.9f, 1f, 0.35f);

    /// <summary>Distance between the ghost and the player's boat (world units) at and below which the ghost is faded furthest.</summary>
    public const float FadedWithin = 0.5f;

    /// <summary>Distance from which on the ghost shows at its full <see cref="Tint"/>; between the two it fades in evenly.</summary>
    public const float ClearFrom = 2f;

    /// <summary>The share of the tint's opacity the ghost keeps while it lies on the player's boat, so the boat reads through it.</summary>
    public const float FadedShare = 0.15f;

    /// <summary>The translucent hull that is shown and moved (content: a child of this object).</summary>
    public SceneObject Hull = null!;

    /// <summary>The hull's renderers, whose colour fades while the ghost lies over the player's boat (content).</summary>
    public List<MeshRenderer> Looks = [];

    /// <summary>The ghost's opacity now (the alpha of its colour).</summary>
    public float Alpha { get; private set; } = Tint.A;

    /// <summary>The ghost's opacity at <paramref name="distance"/> from the player's boat.</summary>
    public static float AlphaAt(float distance)
    {
        float t = Math.Clamp((distance - FadedWithin) / (ClearFrom - FadedWithin), 0f, 1f);
        return Tint.A * (FadedShare + (1f - FadedShare) * t);
    }

    [NotCloned]
    private VoyageRecord? _course;

    /// <summary>True when the player wants to see the ghost (G).</summary>
    public bool Wanted => !Scene.Services.Settings.HasKey(ShownKey) || Scene.Services.Settings.GetInt(ShownKey) != 0;

    /// <summary>True while the ghost's hull is shown.</summary>
    public bool Visible => SceneObject.IsAlive(Hull) && Hull.ActiveSelf;

    /// <summary>The run whose course the ghost sails, or null.</summary>
    public VoyageRecord? Course => _course;

    /// <summary>The next voyage's ghost sails <paramref name="best"/>'s course.</summary>
    public void Sail(VoyageRecord best)
    {
        _course = best;
        Hull.SetActive(false);
    }

    /// <summary>No ghost on this voyage.</summary>
    public void Stop()
    {
        _course = null;
        Hull.SetActive(false);
    }

    /// <summary>
    /// Puts the ghost where the best run's boat stood after <paramref name="steps"/> steps of its
    /// voyage (or hides it before its hand-over, after its finish, or while this voyage is not live).
    /// </summary>
    public void ShowStep(int steps, bool voyageLive)
    {
        var course = _course;
        bool show = course is not null && voyageLive && Wanted
            && steps >= course.SailStartStep && steps <= course.FinishStep && steps < course.StepCount;
        if (show)
        {
            Hull.Transform.Position = course!.CoursePositions[steps];
            Hull.Transform.Rotation = course.CourseRotations[steps];
            var boat = Core.GameManager.Instance.Boat;
            Fade(SceneObject.IsAlive(boat) ? AlphaAt(System.Numerics.Vector3.Distance(boat.Transform.Position, Hull.Transform.Position)) : Tint.A);
        }
        if (Hull.ActiveSelf != show)
            Hull.SetActive(show);
    }

    // While it lies over the player's own boat the ghost fades, so it does not wash the boat out.
    private void Fade(float alpha)
    {
        if (MathF.Abs(alpha - Alpha) < 0.002f)
            return;
        Alpha = alpha;
        var color = new Color(Tint.R, Tint.G, Tint.B, alpha);
        for (int i = 0; i < Looks.Count; i++)
            Looks[i].Color = color;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Scene.Input.Keyboard.WasPressed(Key.G))
            return;
        Scene.Services.Settings.SetInt(ShownKey, Wanted ? 0 : 1);
        if (!Wanted && Hull.ActiveSelf)
            Hull.SetActive(false);
    }

    /// <summary>Builds the ghost into <paramref name="scene"/>: a translucent copy of what <paramref name="boatTemplate"/> shows of itself, hidden.</summary>
    public static GhostBoat Build(Scene scene, SceneObject boatTemplate)
    {
        var root = scene.CreateObject("Ghost");
        var hull = new SceneObject("GhostHull");
        var looks = new List<MeshRenderer>();
        CopyLooks(boatTemplate, hull, looks);
        scene.Add(hull, root);
        hull.SetActive(false);
        return root.AddComponent(new GhostBoat { Hull = hull, Looks = looks });
    }

    // The visible meshes of the template's shown parts, in their places, tinted; nothing else.
    private static void CopyLooks(SceneObject from, SceneObject to, List<MeshRenderer> looks)
    {
        if (from.GetComponent<MeshRenderer>() is { } look)
            looks.Add(to.AddComponent(new MeshRenderer { Mesh = look.Mesh, Color = Tint, Lit = look.Lit }));
        foreach (var child in from.Children)
        {
            if (!child.ActiveSelf)
                continue;
            var copy = new SceneObject(child.Name);
            copy.SetParent(to, keepWorldPlacement: false);
            copy.Transform.LocalPosition = child.Transform.LocalPosition;
            copy.Transform.LocalRotation = child.Transform.LocalRotation;
            copy.Transform.LocalScale = child.Transform.LocalScale;
            CopyLooks(child, copy, looks);
        }
    }
}
