namespace Riverhaul.Platform.Input;

/// <summary>
/// Implemented by a component that reacts to a finger going down on a collider of its own object
/// (a 3D button such as a remove cross on a cargo item). Called in the input phase, after UI pointer
/// events and before touch selection and the finger-down event, so the tap can lock out what the
/// same touch would otherwise start. A finger that began over the UI taps nothing.
/// </summary>
public interface ITapHandler
{
    /// <summary>The finger went down on a collider of this component's object.</summary>
    void OnTap(Finger finger);
}
