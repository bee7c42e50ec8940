using System.Globalization;
using System.Text;
using Riverhaul.Game.Content;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Support;

/// <summary>
/// The game's state as one text: the physics state hash, the clocks, the money and load, and
/// every object's active flag, world pose, scale and shown caption or colour (the pause panel
/// left out). Two runs with equal fingerprints stand at the same place, bit for bit.
/// </summary>
internal static class StateFingerprint
{
    public static string Of(GameHost g)
    {
        var scene = g.Scene;
        var game = g.Game;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"physics {scene.Physics.ComputeStateHash()} steps {scene.Time.StepCount} time {scene.Time.Time:R} ");
        text.Append(CultureInfo.InvariantCulture, $"money {game.Money} total {game.TotalPrice} weight {game.AllCurrentWeight} go {game.isGoBoat} value {game.CurrentValue}\n");
        foreach (var root in scene.Roots)
        {
            if (root.Name != SceneNames.CanvasPause)
                Walk(root, text);
        }
        return text.ToString();
    }

    private static void Walk(SceneObject obj, StringBuilder text)
    {
        var t = obj.Transform;
        text.Append(CultureInfo.InvariantCulture, $"{obj.Name} {obj.ActiveSelf} {t.Position:R} {t.Rotation:R} {t.LocalScale:R}");
        if (obj.GetComponent<Text>() is { } label)
            text.Append(" '").Append(label.Value).Append('\'');
        if (obj.GetComponent<Graphic>() is { } graphic)
            text.Append(CultureInfo.InvariantCulture, $" {graphic.Color.R:R},{graphic.Color.G:R},{graphic.Color.B:R},{graphic.Color.A:R}");
        text.Append('\n');
        foreach (var child in obj.Children)
            Walk(child, text);
    }
}
