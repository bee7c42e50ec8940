namespace Riverhaul.Platform.Input;

/// <summary>Which fingers a <see cref="FingerFilter"/> starts from.</summary>
public enum FingerFilterMode
{
    /// <summary>Every finger of the touch input.</summary>
    AllFingers,

    /// <summary>Only the fingers added with <see cref="FingerFilter.AddFinger"/>.</summary>
    ManuallyAddedFingers,
}
