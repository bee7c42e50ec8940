using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// Listens to the fingers on the loading screen: a finger going down outside the interface places
/// an item of the chosen kind, the held item follows the finger, and a finger lifting releases it.
/// </summary>
public sealed partial class DragTrailEdit : Component
{
    /// <summary>The fingers the per-frame work considers.</summary>
    public FingerFilter Use = new(true);

    /// <summary>Trail line made for every finger record; without it the held item does not follow the finger.</summary>
    public SceneObject? template;

    public int maxTrails = -1;
    public float fadeTime = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>One record per finger seen.</summary>
    public List<FingerData> fingerDatas = [];

    /// <summary>A finger's trail record.</summary>
    public sealed class FingerData
    {
        public Finger Finger = null!;
        public TrailLine? Line;
        public float Age;
        public float Width;
    }
}
