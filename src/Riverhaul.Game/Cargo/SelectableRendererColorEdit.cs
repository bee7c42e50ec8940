using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// On every cargo item: takes hold of the item for the finger when the item first runs and
/// whenever it is selected or deselected.
/// </summary>
public sealed partial class SelectableRendererColorEdit : SelectableBehaviour
{
    /// <summary>The fingers considered.</summary>
    public FingerFilter Use = new(true);

    public Color defaultColor = Color.White;
    public Color selectedColor = new(0f, 1f, 0f, 1f);
}
