using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// The moving obstacles of a stage adopted after a transfer start over: the screen reset that
// adopts it has stopped every motion, including the ones this stage had already begun.
public sealed partial class GameManager
{
    private readonly List<StageMotion> _stageMotions = [];

    partial void RestartStageMotions(SceneObject stage)
    {
        _stageMotions.Clear();
        CollectMotions(stage, _stageMotions);
        for (int i = 0; i < _stageMotions.Count; i++)
            _stageMotions[i].StartOver();
        _stageMotions.Clear();
    }

    private static void CollectMotions(SceneObject obj, List<StageMotion> into)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is StageMotion motion)
                into.Add(motion);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            CollectMotions(children[i], into);
    }
}
