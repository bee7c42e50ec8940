using System.Numerics;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>
/// Decoration that spins, swings back and forth along its own Z axis, or pulses in size, every
/// frame, on the object that carries it. Nothing else in the game refers to it.
/// </summary>
public sealed class AnimationScript : Component
{
    public bool isAnimated;
    public bool isRotating;
    public bool isFloating;
    public bool isScaling;

    /// <summary>Euler angles (degrees) turned per second at speed 1.</summary>
    public Vector3 rotationAngle;

    public float rotationSpeed;

    /// <summary>Distance moved per frame along the object's own Z axis; its sign flips during the cycle.</summary>
    public float floatSpeed;

    public bool goingUp = true;

    /// <summary>Length of one motion phase, seconds.</summary>
    public float floatRate;

    public float floatTimer;
    public Vector3 startScale;
    public Vector3 endScale;
    public bool scalingUp = true;

    /// <summary>Approach rate of the pulse, per second.</summary>
    public float scaleSpeed;

    /// <summary>Length of one pulse phase, seconds.</summary>
    public float scaleRate;

    public float scaleTimer;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isAnimated)
            return;
        float dt = Scene.Time.FrameTime;
        if (isRotating)
            Transform.Rotate(rotationAngle * rotationSpeed * dt, Space.Self);
        if (isFloating)
            Float(dt);
        if (isScaling)
            Pulse(dt);
    }

    private void Float(float dt)
    {
        floatTimer += dt;
        Transform.Translate(new Vector3(0f, 0f, floatSpeed), Space.Self);
        if (goingUp && floatTimer >= floatRate)
        {
            goingUp = false;
            floatTimer = 0f;
            floatSpeed = -floatSpeed;
        }
        else if (!goingUp && floatTimer >= floatRate)
        {
            goingUp = true;
            floatTimer = 0f;
        }
    }

    private void Pulse(float dt)
    {
        scaleTimer += dt;
        var target = scalingUp ? endScale : startScale;
        float t = Math.Clamp(scaleSpeed * dt, 0f, 1f);
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale + (target - scale) * t;
        if (scaleTimer >= scaleRate)
        {
            scaleTimer = 0f;
            scalingUp = !scalingUp;
        }
    }
}
