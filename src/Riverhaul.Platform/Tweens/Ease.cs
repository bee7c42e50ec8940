namespace Riverhaul.Platform.Tweens;

/// <summary>
/// The shape of a tween's progress over its duration. <see cref="OutQuad"/> is the default (it is
/// the zero value, so an unset ease reads as out-quad). "In" starts slowly, "Out" ends slowly,
/// "InOut" does both; <see cref="OutBack"/> overshoots the end slightly before settling.
/// </summary>
public enum Ease
{
    /// <summary>Decelerating quadratic: 1 − (1 − t)². The default.</summary>
    OutQuad = 0,

    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Accelerating quadratic: t².</summary>
    InQuad,

    /// <summary>Quadratic, accelerating through the first half and decelerating through the second.</summary>
    InOutQuad,

    /// <summary>Accelerating cubic: t³.</summary>
    InCubic,

    /// <summary>Decelerating cubic: 1 − (1 − t)³.</summary>
    OutCubic,

    /// <summary>Cubic, accelerating then decelerating.</summary>
    InOutCubic,

    /// <summary>Accelerating quarter sine wave.</summary>
    InSine,

    /// <summary>Decelerating quarter sine wave.</summary>
    OutSine,

    /// <summary>Half cosine wave: smooth start and end.</summary>
    InOutSine,

    /// <summary>Pulls back below the start before moving on.</summary>
    InBack,

    /// <summary>Overshoots the end and comes back to it.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
}
