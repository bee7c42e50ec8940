namespace Riverhaul.Platform.Input;

/// <summary>
/// Chooses the fingers a component reacts to: all fingers or only those added by hand, optionally
/// leaving out fingers that went down over the UI, and, with a <see cref="RequiredSelectable"/>,
/// only the finger that selected it. Components hold one as a field (usually made in a field
/// initialiser); an instance made from a template gets its own copy with an empty list of added
/// fingers. <see cref="UpdateAndGetFingers"/> reuses one list: read it before the next call.
/// </summary>
public sealed class FingerFilter : ICloneOnInstantiate
{
    private readonly List<Finger> _results = [];
    private readonly List<(Finger Finger, int Generation)> _manual = [];

    /// <summary>A filter over all fingers.</summary>
    public FingerFilter(bool ignoreStartedOverGui = true)
        : this(FingerFilterMode.AllFingers, ignoreStartedOverGui)
    {
    }

    /// <summary>A filter with the given mode, GUI rule and required selectable.</summary>
    public FingerFilter(FingerFilterMode mode, bool ignoreStartedOverGui, Selectable? requiredSelectable = null)
    {
        Mode = mode;
        IgnoreStartedOverGui = ignoreStartedOverGui;
        RequiredSelectable = requiredSelectable;
    }

    /// <summary>Which fingers the filter starts from.</summary>
    public FingerFilterMode Mode { get; set; }

    /// <summary>When set (the default), fingers that went down over a UI element are left out.</summary>
    public bool IgnoreStartedOverGui { get; set; }

    /// <summary>When set, only the finger that selected this selectable counts, and none while it is not selected.</summary>
    public Selectable? RequiredSelectable { get; set; }

    /// <summary>
    /// The touch input to read; when null, the required selectable's scene is used, else the scene
    /// whose frame ran last on this thread.
    /// </summary>
    public TouchInput? Touch { get; set; }

    /// <summary>Number of fingers added by hand that are still tracked.</summary>
    public int ManualFingerCount => _manual.Count;

    /// <summary>Adds a finger for <see cref="FingerFilterMode.ManuallyAddedFingers"/> (once; it drops out when it is released to the pool).</summary>
    public void AddFinger(Finger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        for (int i = 0; i < _manual.Count; i++)
        {
            if (_manual[i].Finger == finger)
                return;
        }
        _manual.Add((finger, finger.Generation));
    }

    /// <summary>Removes a finger added by hand.</summary>
    public void RemoveFinger(Finger finger)
    {
        for (int i = _manual.Count - 1; i >= 0; i--)
        {
            if (_manual[i].Finger == finger)
                _manual.RemoveAt(i);
        }
    }

    /// <summary>Removes every finger added by hand.</summary>
    public void RemoveAllFingers() => _manual.Clear();

    /// <summary>
    /// The fingers that pass the filter this frame, leaving out those that lifted this frame when
    /// <paramref name="ignoreUpFingers"/>. Returns the filter's own list, refilled on every call.
    /// </summary>
    public List<Finger> UpdateAndGetFingers(bool ignoreUpFingers = false)
    {
        _results.Clear();
        var touch = Touch ?? RequiredSelectable?.OwnerOrNull?.Scene?.Input.Touch ?? TouchInput.Current;
        if (Mode == FingerFilterMode.AllFingers)
        {
            if (touch is not null)
                touch.GetFingers(IgnoreStartedOverGui, ignoreUpFingers, _results);
        }
        else
        {
            for (int i = _manual.Count - 1; i >= 0; i--)
            {
                var (finger, generation) = _manual[i];
                if (finger.Generation != generation || !(finger.Set || finger.Up))
                    _manual.RemoveAt(i);
            }
            for (int i = 0; i < _manual.Count; i++)
            {
                var f = _manual[i].Finger;
                if ((IgnoreStartedOverGui && f.StartedOverGui) || (ignoreUpFingers && f.Up))
                    continue;
                _results.Add(f);
            }
        }

        if (RequiredSelectable is { } required)
        {
            var selecting = required.IsSelected && !required.IsDestroyed ? required.SelectingFinger : null;
            for (int i = _results.Count - 1; i >= 0; i--)
            {
                if (_results[i] != selecting)
                    _results.RemoveAt(i);
            }
        }
        return _results;
    }

    /// <inheritdoc/>
    public object CloneForInstance(Func<object?, object?> remap) =>
        new FingerFilter(Mode, IgnoreStartedOverGui, remap(RequiredSelectable) as Selectable) { Touch = Touch };
}
