using System.Numerics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Tweens the world position of <paramref name="target"/> to <paramref name="position"/> (world units) over <paramref name="duration"/> seconds.</summary>
    public Tween Move(Transform target, Vector3 position, float duration) =>
        Make(TweenProperty.Position, target, position, duration);

    /// <summary>Tweens the world X of <paramref name="target"/> to <paramref name="x"/>, leaving Y and Z to other writers.</summary>
    public Tween MoveX(Transform target, float x, float duration) =>
        Make(TweenProperty.PositionX, target, new Vector3(x, 0f, 0f), duration);

    /// <summary>Tweens the world Y of <paramref name="target"/> to <paramref name="y"/>, leaving X and Z to other writers.</summary>
    public Tween MoveY(Transform target, float y, float duration) =>
        Make(TweenProperty.PositionY, target, new Vector3(0f, y, 0f), duration);

    /// <summary>Tweens the world Z of <paramref name="target"/> to <paramref name="z"/>, leaving X and Y to other writers.</summary>
    public Tween MoveZ(Transform target, float z, float duration) =>
        Make(TweenProperty.PositionZ, target, new Vector3(0f, 0f, z), duration);

    /// <summary>Tweens the position of <paramref name="target"/> in its parent's space to <paramref name="localPosition"/>.</summary>
    public Tween LocalMove(Transform target, Vector3 localPosition, float duration) =>
        Make(TweenProperty.LocalPosition, target, localPosition, duration);

    /// <summary>Tweens the local X of <paramref name="target"/> to <paramref name="x"/>, leaving Y and Z to other writers.</summary>
    public Tween LocalMoveX(Transform target, float x, float duration) =>
        Make(TweenProperty.LocalPositionX, target, new Vector3(x, 0f, 0f), duration);

    /// <summary>Tweens the local Y of <paramref name="target"/> to <paramref name="y"/>, leaving X and Z to other writers.</summary>
    public Tween LocalMoveY(Transform target, float y, float duration) =>
        Make(TweenProperty.LocalPositionY, target, new Vector3(0f, y, 0f), duration);

    /// <summary>Tweens the local Z of <paramref name="target"/> to <paramref name="z"/>, leaving X and Y to other writers.</summary>
    public Tween LocalMoveZ(Transform target, float z, float duration) =>
        Make(TweenProperty.LocalPositionZ, target, new Vector3(0f, 0f, z), duration);

    /// <summary>
    /// Tweens the world rotation of <paramref name="target"/> to the euler angles
    /// <paramref name="eulerDegrees"/>. Each angle takes the shortest way from the start angle (a
    /// turn in (−180, 180] degrees): from Y = 0 towards Y = 250 it turns by −110. Each frame the
    /// rotation is start + turn × eased progress, per axis.
    /// </summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Make(TweenProperty.Rotation, target, eulerDegrees, duration);

    /// <summary>Like <see cref="Rotate"/>, for the rotation relative to the parent (local euler angles).</summary>
    public Tween LocalRotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Make(TweenProperty.LocalRotation, target, eulerDegrees, duration);

    /// <summary>Tweens the local scale of <paramref name="target"/> to <paramref name="scale"/>.</summary>
    public Tween Scale(Transform target, Vector3 scale, float duration) =>
        Make(TweenProperty.LocalScale, target, scale, duration);

    /// <summary>Tweens the local scale of <paramref name="target"/> to <paramref name="scale"/> on all three axes.</summary>
    public Tween Scale(Transform target, float scale, float duration) =>
        Make(TweenProperty.LocalScale, target, new Vector3(scale), duration);

    /// <summary>Tweens the anchored position of a UI element (canvas units) to <paramref name="anchoredPosition"/>.</summary>
    public Tween AnchorPos(RectTransform target, Vector2 anchoredPosition, float duration) =>
        Make(TweenProperty.AnchoredPosition, target, new Vector3(anchoredPosition, 0f), duration);

    /// <summary>Tweens the x of a UI element's anchored position (canvas units), leaving y to other writers.</summary>
    public Tween AnchorPosX(RectTransform target, float x, float duration) =>
        Make(TweenProperty.AnchoredPositionX, target, new Vector3(x, 0f, 0f), duration);

    /// <summary>Tweens the y of a UI element's anchored position (canvas units), leaving x to other writers.</summary>
    public Tween AnchorPosY(RectTransform target, float y, float duration) =>
        Make(TweenProperty.AnchoredPositionY, target, new Vector3(0f, y, 0f), duration);

    /// <summary>
    /// Tweens a number from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds, handing each frame's value to <paramref name="onUpdate"/>
    /// (inside the frame advance; the last call gets exactly <paramref name="to"/>). Pass a cached
    /// delegate to keep the frame free of allocation.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var r = Create(TweenProperty.Float, null, new Vector3(to, 0f, 0f), duration);
        r.Start = new Vector3(from, 0f, 0f);
        r.OnUpdate = onUpdate;
        return Handle(r);
    }

    /// <summary>
    /// Tweens the colour of a UI graphic (an image's or a text's <see cref="Graphic.Color"/>, all four
    /// channels) to <paramref name="color"/> over <paramref name="duration"/> seconds. The tween ends
    /// without completing when the graphic's object is destroyed or the graphic removed.
    /// </summary>
    public Tween ColorTo(Graphic target, Color color, float duration) =>
        MakeColor(TweenProperty.GraphicColor, target, color, duration);

    /// <summary>Tweens only the alpha of a UI graphic's colour to <paramref name="alpha"/> (0 clear, 1 opaque); red, green and blue are left to other writers.</summary>
    public Tween Fade(Graphic target, float alpha, float duration) =>
        MakeColor(TweenProperty.GraphicAlpha, target, new Color(0f, 0f, 0f, alpha), duration);

    /// <summary>Tweens the material colour of a mesh renderer (all four channels) to <paramref name="color"/>.</summary>
    public Tween ColorTo(MeshRenderer target, Color color, float duration) =>
        MakeColor(TweenProperty.RendererColor, target, color, duration);

    /// <summary>Tweens only the alpha of a mesh renderer's colour to <paramref name="alpha"/>; below 1 it draws translucent.</summary>
    public Tween Fade(MeshRenderer target, float alpha, float duration) =>
        MakeColor(TweenProperty.RendererAlpha, target, new Color(0f, 0f, 0f, alpha), duration);

    private Tween MakeColor(TweenProperty property, Component target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target.OwnerOrNull ?? throw new InvalidOperationException($"The {target.GetType().Name} is not attached to an object; attach it before tweening its colour.");
        var r = Create(property, owner.Transform, default, duration);
        r.Subject = target;
        r.ColorEnd = ToVector(end);
        return Handle(r);
    }

    private Tween Make(TweenProperty property, Transform target, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Handle(Create(property, target, end, duration));
    }
}
