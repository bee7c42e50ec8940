using System.Diagnostics.CodeAnalysis;

namespace Riverhaul.Desktop;

/// <summary>
/// Whether this build warms its code ahead of its first call (<see cref="CodeWarmer"/>): true for a
/// build run by the JIT, false in the native build, where the switch is set at publish time
/// (build/Shipped.props) and the warm-up, which reads the game's code by reflection, is left out.
/// </summary>
internal static class CodeWarming
{
    private const string Switch = "Riverhaul.CodeWarming.IsSupported";

    [FeatureSwitchDefinition(Switch)]
    public static bool IsSupported => !AppContext.TryGetSwitch(Switch, out bool on) || on;
}
