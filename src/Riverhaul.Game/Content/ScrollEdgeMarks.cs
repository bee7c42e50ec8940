using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Arrows at the inner edges of a horizontal scroll view that show where its row of items runs on
/// past the edge (an end item cut by it, not the row's end gap), so a row of slots wider than the view says that it scrolls. Late work each frame
/// (after the frame's drags and scrolls); a mark is switched only when its side changes.
/// </summary>
public sealed class ScrollEdgeMarks : Component
{
    /// <summary>An end item further than this past an edge (screen pixels) shows that edge's mark.</summary>
    public const float Slack = 0.5f;

    /// <summary>The scroll view watched.</summary>
    public ScrollView View = null!;

    /// <summary>The mark at the left edge: more content lies to the left.</summary>
    public SceneObject Left = null!;

    /// <summary>The mark at the right edge: more content lies to the right.</summary>
    public SceneObject Right = null!;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (View.Content is not { } content || View.Transform is not RectTransform viewport)
            return;
        // The first and the last of the row's items, not its end gaps, say whether the row runs on.
        var items = content.Owner.Children;
        if (items.Count == 0 || items[0].Transform is not RectTransform first || items[^1].Transform is not RectTransform last)
            return;
        var view = viewport.GetScreenRect();
        Show(Left, first.GetScreenRect().X < view.X - Slack);
        Show(Right, last.GetScreenRect().Max.X > view.Max.X + Slack);
    }

    private static void Show(SceneObject mark, bool shown)
    {
        if (mark.ActiveSelf != shown)
            mark.SetActive(shown);
    }
}
