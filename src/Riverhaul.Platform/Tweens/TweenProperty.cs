/*
 * Selects what a tween captures and writes; the engine relies on member order.
 */
namespace Riverhaul.Platform.Tweens;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenProperty
{
    Position,
    /// <summary>
    /// Keep X, Y, Z consecutive: the offset from PositionX is the axis index, so PositionZ gives 2.
    /// </summary>
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Rotation,
    LocalRotation,
    LocalScale,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    Float,
    /// <summary>
    /// Colour members stay last, because the engine tests for them with &gt;= GraphicColor.
    /// </summary>
    GraphicColor,
    GraphicAlpha,
    RendererColor,
    RendererAlpha,
}
