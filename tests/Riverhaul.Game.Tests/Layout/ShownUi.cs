using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Layout;

/// <summary>What the interface shows now: the controls a player can press and the captions to read, with their screen rectangles.</summary>
internal static class ShownUi
{
    /// <summary>
    /// The shown controls (buttons and scroll views) of every live canvas, in screen pixels. The
    /// content of a scroll view counts as the view; the pause panel's shade, which only stops the
    /// pointer from reaching the screen under it, is no control.
    /// </summary>
    public static List<(string Name, UiRect Rect)> Controls(GameHost g)
    {
        var found = new List<(string, UiRect)>();
        foreach (var canvas in g.Scene.Ui.Canvases)
            Walk(canvas.Owner, found, static o => o.GetComponent<Button>() is not null || o.GetComponent<ScrollView>() is not null, stopBelowMatch: true);
        return found;
    }

    /// <summary>The shown captions (texts with something to read) of every live canvas with their font height in screen pixels.</summary>
    public static List<(Text Text, float Pixels)> Captions(GameHost g)
    {
        var found = new List<(Text, float)>();
        foreach (var canvas in g.Scene.Ui.Canvases)
        {
            foreach (var obj in SceneTree.Descendants(canvas.Owner))
            {
                if (obj.ActiveInHierarchy && obj.GetComponent<Text>() is { Value.Length: > 0 } text)
                    found.Add((text, text.FontSize * MathF.Abs(((RectTransform)obj.Transform).ScreenScale.Y)));
            }
        }
        return found;
    }

    /// <summary>The object's path from its canvas ("CanvasMain/PanelMoney/MoneyText"), for messages.</summary>
    public static string PathOf(SceneObject obj) => obj.Parent is { Transform: RectTransform } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    /// <summary>The rectangle of the named shown object in screen pixels.</summary>
    public static UiRect RectOf(GameHost g, string name) => ((RectTransform)g.Scene.FindIncludingInactive(name)!.Transform).GetScreenRect();

    /// <summary>True when <paramref name="inner"/> lies inside the window of <paramref name="width"/> × <paramref name="height"/> (half a pixel of slack).</summary>
    public static bool InsideWindow(UiRect inner, int width, int height) =>
        inner.X >= -0.5f && inner.Y >= -0.5f && inner.Max.X <= width + 0.5f && inner.Max.Y <= height + 0.5f;

    private static void Walk(SceneObject obj, List<(string, UiRect)> found, Func<SceneObject, bool> match, bool stopBelowMatch)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform rt)
            return;
        if (match(obj))
        {
            found.Add((PathOf(obj), rt.GetScreenRect()));
            if (stopBelowMatch && obj.GetComponent<ScrollView>() is not null)
                return;
        }
        foreach (var child in obj.Children)
            Walk(child, found, match, stopBelowMatch);
    }
}
