using System.Globalization;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Game.Players;

/// <summary>
/// What the add-ons that hold the boat and its cargo are worth on the river, measured with the
/// automatic players on the headless game: the cargo the hasty player keeps, the turn a cabin
/// lets the boat carry on after an arrow is let go, and the time a motor takes to the finish.
/// </summary>
public static class AddOnTrial
{
    /// <summary>The stored add-on levels ("0&amp;…") with the given add-ons at <paramref name="stage"/> and the others at 0.</summary>
    public static string Stages(int stage, params AddOnKind[] kinds)
    {
        var levels = new int[GameManager.AddOnCount];
        foreach (var kind in kinds)
            levels[(int)kind] = stage;
        var text = new System.Text.StringBuilder();
        foreach (int level in levels)
            text.Append(level.ToString(CultureInfo.InvariantCulture)).Append('&');
        return text.ToString();
    }

    /// <summary>The value of cargo the hasty player delivers over stages <paramref name="first"/> to <paramref name="last"/>, and the value it loaded.</summary>
    public static (long Delivered, long Loaded) CargoKept(string addOns, int first = 10, int last = 18)
    {
        long delivered = 0, loaded = 0;
        for (int level = first; level <= last; level++)
        {
            var r = StageTrial.Sail(level, AutomaticPlayer.Hasty, addOns);
            delivered += r.Delivered;
            loaded += r.LoadValue;
        }
        return (delivered, loaded);
    }

    /// <summary>
    /// The boat launched on stage 1 with a full deck and left to lie still, then the left arrow
    /// held for <paramref name="hold"/> seconds and let go: the turn (degrees) it makes from the
    /// release until it lies still again, and the turn made while the arrow was held.
    /// </summary>
    public static (float AfterRelease, float WhileHeld) TurnOfAHold(string addOns, float hold = 0.5f)
    {
        StageTrial.Sail(1, AutomaticPlayer.NeverSteers, addOns, out var host, untilSeconds: 0.5f);
        var boat = GameManager.Instance.Boat.GetComponent<Boat>()!;
        boat.isTop = false;
        host.RunSeconds(0.5f);
        float start = Yaw(boat);
        boat.isLeft = true;
        host.RunSeconds(hold);
        boat.isLeft = false;
        float released = Yaw(boat);
        host.RunSeconds(1.5f);
        float end = Yaw(boat);
        return (Wrap(end - released), Wrap(released - start));
    }

    /// <summary>Seconds from the hand-over to the finish of stage 1 with the forward arrow held all the way.</summary>
    public static float SecondsToFirstFinish(string addOns) => StageTrial.Sail(1, AutomaticPlayer.NeverSteers, addOns).Seconds;

    private static float Yaw(Boat boat)
    {
        var bow = boat.Transform.Right;
        return MathF.Atan2(-bow.Z, bow.X) * 180f / MathF.PI;
    }

    private static float Wrap(float degrees) => MathF.Abs(((degrees + 540f) % 360f) - 180f);
}
