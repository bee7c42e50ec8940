using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Support;

/// <summary>Walks of a scene object's tree for tests.</summary>
public static class SceneTree
{
    /// <summary><paramref name="root"/> and every object below it.</summary>
    public static List<SceneObject> Descendants(SceneObject root)
    {
        var all = new List<SceneObject>();
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            all.Add(obj);
            foreach (var child in obj.Children)
                stack.Push(child);
        }
        return all;
    }
}
