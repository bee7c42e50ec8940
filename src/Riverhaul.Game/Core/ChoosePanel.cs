/*
 * Carries scene object lists and integer counts as plain data on a component, with no behaviour of
 * its own; the lists start empty rather than null.
 */
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>Scene data only: groupings of catalogue objects.</summary>
public sealed class ChoosePanel : Component
{
    public List<SceneObject> ListBucket = [];
    public List<SceneObject> ListInsideBucket1 = [];
    public List<SceneObject> ListInsideBucket2 = [];
    public List<SceneObject> ListInsideBucket3 = [];
    public List<SceneObject> ListInsideBucket4 = [];
    /// <summary>
    /// The counts are stored separately and start at zero; adding to a list does not change them.
    /// </summary>
    public int CountInBucket1;
    public int CountInBucket2;
    public int CountInBucket3;
    public int CountInBucket4;
}
