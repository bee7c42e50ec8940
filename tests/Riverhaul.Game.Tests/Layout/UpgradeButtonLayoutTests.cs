using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Layout;

/// <summary>
/// The upgrade screen's buttons as they are drawn: one caption at a time on a locked button, the
/// focus ring around a button clear of every caption outside it, and the arrow that points at the
/// capacity button inside the window.
/// </summary>
public sealed class UpgradeButtonLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    // Level 2 with the capacity at its unlocked top (its next level locked until level 3), some add-ons at
    // their locked stages, one at the top, and the others to buy: every state a button can show.
    private static GameHost Boot(int width, int height, int weightLevel = 2)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, 2);
        store.SetInt(GameManager.WeightLevelKey, weightLevel);
        store.SetString(GameManager.MoneyKey, "5000");
        store.SetString(GameManager.LevelAddsOnKey, "1&1&5&0&0&0&0&0&");
        var g = Voyages.Boot(store);
        g.Host.Resize(width, height);
        g.Frames(2);
        return g;
    }

    private static IEnumerable<SceneObject> UpgradeButtons(GameHost g)
    {
        yield return g.Scene.Find(SceneNames.WeightUpgrade)!;
        foreach (string name in SceneNames.AddOnButtons)
            yield return g.Scene.Find(name)!;
    }

    private static List<(Text Text, UiRect Rect)> CaptionsIn(SceneObject root)
    {
        var found = new List<(Text, UiRect)>();
        foreach (var obj in SceneTree.Descendants(root))
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<Text>() is { Value.Length: > 0 } text)
                found.Add((text, TextBox(text)));
        }
        return found;
    }

    // The part of a caption's box its text covers: a line of its font's height, as wide as the box.
    private static UiRect TextBox(Text text)
    {
        var box = ((RectTransform)text.Owner.Transform).GetScreenRect();
        float line = MathF.Min(box.Height, text.FontSize * MathF.Abs(((RectTransform)text.Owner.Transform).ScreenScale.Y));
        return new UiRect(box.X, box.Y + (box.Height - line) / 2f, box.Width, line);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryUpgradeButton_ShowsOneCaptionAtATime_WhereverItStands(int width, int height)
    {
        var g = Boot(width, height);
        Assert.True(g.Scene.Find(SceneNames.WeightUpgrade)!.FindChild("Lock")!.ActiveSelf, "the capacity does not show its lock");

        foreach (var button in UpgradeButtons(g))
        {
            var captions = CaptionsIn(button);
            for (int i = 0; i < captions.Count; i++)
            {
                for (int j = i + 1; j < captions.Count; j++)
                {
                    Assert.False(captions[i].Rect.Overlaps(captions[j].Rect),
                        $"{button.Name} at {width}×{height}: '{captions[i].Text.Value}' over '{captions[j].Text.Value}'");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheFocusRing_AroundAnUpgradeButton_CoversNoCaptionOutsideIt(int width, int height)
    {
        var g = Boot(width, height, weightLevel: 0);
        float reach = UiSystem.FocusRingReach(height);
        var all = CaptionsIn(g.Scene.Find(SceneNames.CanvasUpgradeBoat)!);
        foreach (var button in UpgradeButtons(g))
        {
            var r = ((RectTransform)button.Transform).GetScreenRect();
            var ring = new UiRect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach);
            foreach (var (text, rect) in all)
            {
                if (Inside(text.Owner, button))
                    continue;
                Assert.False(ring.Overlaps(rect), $"at {width}×{height} the ring around {button.Name} covers '{text.Value}'");
            }
        }
    }

    private static bool Inside(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
                return true;
        }
        return false;
    }

    // The last load filled the deck and the next capacity level can be bought: the arrow points at the capacity button.
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheArrowAtTheCapacityButton_LiesInsideTheWindow(int width, int height)
    {
        var g = Boot(width, height, weightLevel: 0);
        g.Game.ListKeepPositionInChooseItem.AddRange(Voyages.Deck(g.Game.Capacity));
        g.Frames(2);

        var arrow = g.Scene.Find(SceneNames.CapacityPointer)!;
        Assert.True(arrow.ActiveInHierarchy, "no arrow at the capacity button");
        for (int i = 0; i < 90; i++)
        {
            var rect = ((RectTransform)arrow.Transform).GetScreenRect();
            Assert.True(ShownUi.InsideWindow(rect, width, height), $"the arrow at {rect} leaves the {width}×{height} window");
            g.Frames();
        }
    }
}
