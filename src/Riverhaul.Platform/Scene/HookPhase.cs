namespace Riverhaul.Platform;

/// <summary>Where the scene was calling game code when it failed: a component hook, an event handler or a callback.</summary>
public enum HookPhase
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    RealTimeUpdate,
    OnDestroy,
    OnApplicationQuit,
    OnContactBegin,
    OnContactStay,
    OnTriggerEnter,

    /// <summary>A UI pointer handler (down, up, enter, exit, click, drag).</summary>
    PointerEvent,

    /// <summary>A tap handler of an object in the world.</summary>
    Tap,

    /// <summary>A handler of finger down, move or up.</summary>
    Finger,

    /// <summary>A handler of the keys read at the start of a frame.</summary>
    Keys,

    /// <summary>Touch selection of an object by a finger.</summary>
    TouchSelection,

    /// <summary>A step of a routine.</summary>
    Routine,

    /// <summary>The per-frame value callback of a number tween.</summary>
    TweenUpdate,

    /// <summary>The completion callback of a tween or sequence, or a callback placed in a sequence.</summary>
    TweenComplete,

    /// <summary>Any other callback of the engine.</summary>
    Callback,
}
