using System.Globalization;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content;

/// <summary>
/// What each stage of the eight add-ons does on a voyage, and how its button says it. Every stage
/// adds the same step, so an add-on at its top stage (5) gives five steps in all. The effects are
/// small on purpose: with every add-on at the top the boat is a little quicker, steadier and
/// better seen ahead, and every stage is still sailed as before (StageWinTests sails them all so).
/// </summary>
internal static class AddOnTuning
{
    /// <summary>One add-on's step: its amount in the effect's unit (see <see cref="AddOnEffects"/>) and the caption around the number shown.</summary>
    /// <param name="PerStage">What one stage adds, in the unit of the effect.</param>
    /// <param name="Shown">The number the caption shows for one stage.</param>
    /// <param name="Before">Caption text before the number.</param>
    /// <param name="After">Caption text after the number (a second line after "\n").</param>
    public readonly record struct Step(float PerStage, float Shown, string Before, string After)
    {
        /// <summary>The caption for <paramref name="stages"/> steps ("+7 % thrust …" for one, "+35 % …" for five).</summary>
        public string Caption(int stages) => Before + (Shown * stages).ToString("0.#", CultureInfo.InvariantCulture) + After;
    }

    /// <summary>The steps in add-on order (<see cref="AddOnKind"/>).</summary>
    public static readonly Step[] Steps =
    [
        // Motor: thrust ahead and astern and the cap on the speed, 7 % of the boat's own a stage.
        new(0.07f, 7f, "+", " % thrust\n& top speed"),
        // Cabin: angular drag, 10 % of the boat's own a stage: a turn stops sooner when the arrow is let go.
        new(0.10f, 10f, "Turns +", " %\nsteadier"),
        // Mast: drag across the beam only, 30 % of the boat's own drag a stage: less sideways drift after a turn.
        new(0.30f, 30f, "Drift grip\n+", " %"),
        // Lamps: the voyage camera's lens, 2 degrees wider a stage (50 to 60).
        new(2f, 2f, "View +", "°\nwider"),
        // Railing: the cargo net, 40 % of its height higher a stage (0.3 to 0.9 units above the bulwarks).
        new(0.40f, 40f, "Cargo net\n+", " % higher"),
        // Crane: the cargo stowed to grip the deck, 20 % more friction a stage (0.8 to 1.6): it holds harder turns and jolts.
        new(0.20f, 20f, "Cargo grip\n+", " %"),
        // Radar: the voyage camera 5 % further behind and above the boat a stage: more of the course ahead in view.
        new(0.05f, 5f, "View +", " %\nfarther"),
        // Horn: floating crates and buoys within 3 units pushed up to 0.3 units aside a stage.
        new(0.30f, 0.3f, "Floats pushed\n", " aside"),
    ];

    /// <summary>Puts the add-on effects on the boat template, with the steps above and the boat's and camera's own values to build on.</summary>
    public static void Attach(GameManager game)
    {
        var effects = new AddOnEffects
        {
            VoyageOffset = CameraRigContent.VoyageOffset,
            VoyageFieldOfView = CameraRigContent.VoyageFieldOfView,
        };
        for (int i = 0; i < Steps.Length && i < effects.PerStage.Length; i++)
            effects.PerStage[i] = Steps[i].PerStage;
        if (game.BoatTemplate.GetComponent<CargoNet>() is { } net)
            effects.NetParts.AddRange(net.Parts);
        game.BoatTemplate.AddComponent(effects);
    }

    /// <summary>The caption of add-on <paramref name="addOn"/> at <paramref name="level"/> of <paramref name="top"/> stages: what the next stage adds, or at the top what it gives in all.</summary>
    public static string Caption(int addOn, int level, int top)
    {
        if (addOn < 0 || addOn >= Steps.Length || top <= 0)
            return "";
        return level < top ? Steps[addOn].Caption(1) : Steps[addOn].Caption(top);
    }
}
