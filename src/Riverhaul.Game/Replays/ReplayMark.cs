using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Replays;

/// <summary>
/// While the recorder plays a recorded voyage back, says so at the bottom of the screen ("Replay:
/// stage 3, level 3, recorded 5 stars in 14.66 s") and keeps what a player would press out of the
/// way: the in-play Retry is hidden, and the steering arrows are drawn at no size (they stay shown
/// for the rules that ask whether they are, so the voyage plays exactly as it was recorded, and
/// the recorder steers the boat). Late work each frame, after the launch shows them.
/// </summary>
public sealed class ReplayMark : Component
{
    /// <summary>The mark's panel; its caption is <see cref="Caption"/>.</summary>
    public SceneObject Panel = null!;

    /// <summary>The mark's line.</summary>
    public Text Caption = null!;

    private VoyageRecord? _shown;

    /// <summary>The mark's line for <paramref name="record"/>: the stage, the level and what the recording ended in.</summary>
    public static string LineFor(VoyageRecord record)
    {
        string where = "Replay: stage " + MoneyFormat.Plain(record.Template) + ", level " + MoneyFormat.Plain(record.Level);
        if (!record.Finished)
            return where + ", recorded as lost";
        string stars = record.Stars == 1 ? "1 star" : MoneyFormat.Plain(record.Stars) + " stars";
        return where + ", recorded " + stars + " in " + record.SailSeconds.ToString("0.00", MoneyFormat.Culture) + " s";
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var playing = game.Recorder?.Playing;
        if (playing != _shown)
        {
            _shown = playing;
            Panel.SetActive(playing is not null);
            if (playing is not null)
                Caption.Value = LineFor(playing);
            if (SceneObject.IsAlive(game.PanelArrowControlBoat))
                game.PanelArrowControlBoat.Transform.LocalScale = playing is null ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }
        if (playing is not null && SceneObject.IsAlive(game.ButtonRetryInGamePlay) && game.ButtonRetryInGamePlay.ActiveSelf)
            game.ButtonRetryInGamePlay.SetActive(false);
    }
}
