/*
 * Turns simulated voyages into figures on the console and, on request, a PNG chart. Run gets one
 * result grid from CurveTable, prints it, and passes the same grid to Draw, which opens a window
 * and hands the grid to the two panel methods. The grid is indexed by player first and stage
 * second, both from zero, and the player index also selects the colour and the legend entry. Trace
 * and AddOns stand apart from the chart: they run their own trials and only write text. The panel,
 * legend and text helpers call raylib, so they work only while Draw has its window open.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Riverhaul.Game.Players;
using Riverhaul.Rendering;

namespace Riverhaul.RenderBench;

/// <summary>
/// The difficulty curve: every stage sailed headless by the three automatic players from a full
/// deck; prints the table and, given a file, draws it as a chart (stars and share of the load
/// delivered per stage) into that PNG.
/// </summary>
internal static class DifficultyChart
{
    /// <summary>Sails one stage with one player, saying where the deck threw cargo ("Hasty:17").</summary>
    public static int Trace(string which, string addOns)
    {
        // The length test comes first so that parts[1] is read only when it exists. "hasty:17"
        // passes, as case is ignored, and gives level 17; "Hasty" or "Hasty:0" ends in the usage
        // message.
        var parts = which.Split(':');
        if (parts.Length != 2 || !Enum.TryParse<AutomaticPlayer>(parts[0], ignoreCase: true, out var player)
            || !int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out int level) || level < 1 || level > CurveTable.Stages)
        {
            Console.Error.WriteLine($"--trace takes PLAYER:STAGE, for example Hasty:17 (players: {string.Join(", ", CurveTable.Players)}; stages 1 to {CurveTable.Stages})");
            return 2;
        }
        // The hook is static and must be set before Sail starts, or that voyage would run without
        // its trace lines.
        StageTrial.Trace = Console.WriteLine;
        Console.WriteLine(StageTrial.Sail(level, player, addOns));
        return 0;
    }

    /// <summary>
    /// The table is printed before the chart is tried, so a run without a display still leaves its
    /// figures, with exit code 3 from Draw.
    /// </summary>
    public static int Run(string? file, string addOns, bool detail)
    {
        var results = CurveTable.SailAll(addOns);
        Console.Write(CurveTable.Format(results));
        if (detail)
        {
            // A two-dimensional array is enumerated with the last index fastest, so all stages of
            // the first player come before the second player's.
            foreach (var r in results)
                Console.WriteLine(r);
        }
        return file is null ? 0 : Draw(results, file);
    }

    /// <summary>
    /// The panel rectangles in Draw depend on this size: they start at x 90 and are Width - 130 =
    /// 1150 wide, which leaves 40 pixels on the right. The lower one ends at y 790 and its caption
    /// starts at 824, close to the bottom edge.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 860;
    private static readonly Color Ink = new(40, 44, 52, 255);
    private static readonly Color Grid = new(214, 219, 226, 255);
    private static readonly Color Paper = new(250, 250, 247, 255);
    /// <summary>
    /// Indexed by player, in the same order as the result grid's first dimension and the names in
    /// Legend; another player needs an entry in both.
    /// </summary>
    private static readonly Color[] PlayerColors = [new(46, 139, 87, 255), new(230, 126, 34, 255), new(120, 120, 132, 255)];

    // The chart: stars per stage as grouped bars on top, the share of the load delivered as lines below.
    private static int Draw(StageResult[,] results, string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is a property of the window's framebuffer, so the flag only counts when
        // set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Riverhaul difficulty curve");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under a display, e.g. xvfb-run).");
            return 3;
        }
        // Fonts are textures and need the graphics context, so this follows InitWindow; raylib's
        // built-in font stands in when the atlas is not ready.
        var atlas = FontAtlas.Prepare();
        var font = atlas.IsReady ? atlas.Upload() : Raylib.GetFontDefault();
        for (int frame = 0; frame < 3; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Paper);
            Text(font, "Riverhaul: the difficulty curve, every stage sailed from a full deck by three automatic players", 40, 22, 26, Ink);
            var top = new Rectangle(90, 140, Width - 130, 280);
            var bottom = new Rectangle(90, 530, Width - 130, 260);
            StarsPanel(font, results, top);
            SharePanel(font, results, bottom);
            Legend(font, 40, 62);
            if (frame == 2)
            {
                // Raylib collects draw calls in a batch. Flushing it puts the last shapes and text
                // into the framebuffer before the pixels are read, and the read comes before
                // EndDrawing because that swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(file));
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        Console.WriteLine($"Chart written to {Path.GetFullPath(file)}");
        return 0;
    }

    private static void StarsPanel(Font font, StageResult[,] results, Rectangle area)
    {
        Text(font, "stars earned", (int)area.X - 70, (int)area.Y - 32, 20, Ink);
        for (int stars = 0; stars <= 5; stars++)
        {
            // Screen y grows downwards, so values are subtracted from the panel's bottom edge: 3
            // stars in the upper panel give 140 + 280 - 168 = 252.
            float y = area.Y + area.Height - stars / 5f * area.Height;
            Raylib.DrawLineEx(new Vector2(area.X, y), new Vector2(area.X + area.Width, y), 1f, Grid);
            Text(font, stars.ToString(CultureInfo.InvariantCulture), (int)area.X - 24, (int)y - 10, 18, Ink);
        }
        int stages = results.GetLength(1);
        float slot = area.Width / stages;
        // The bars share 80% of a stage's slot, with 10% free on either side. For 20 stages and
        // three players, a slot is 57.5 pixels and a bar about 15.3, drawn 2 narrower to leave a
        // gap.
        float bar = slot * 0.8f / results.GetLength(0);
        for (int s = 0; s < stages; s++)
        {
            for (int p = 0; p < results.GetLength(0); p++)
            {
                var r = results[p, s];
                float x = area.X + s * slot + slot * 0.1f + p * bar;
                float h = r.Stars / 5f * area.Height;
                if (r.Stars > 0)
                    Raylib.DrawRectangleRec(new Rectangle(x, area.Y + area.Height - h, bar - 2f, h), PlayerColors[p]);
                else
                {
                    // Zero stars would give a bar of no height, so a letter in the player's colour
                    // tells the reason instead.
                    string mark = r.End switch { TrialEnd.CargoLost => "L", TrialEnd.Stuck => "S", _ => "0" };
                    Text(font, mark, (int)(x + bar / 2f - 5f), (int)(area.Y + area.Height - 22f), 16, PlayerColors[p]);
                }
            }
            Text(font, (s + 1).ToString(CultureInfo.InvariantCulture), (int)(area.X + s * slot + slot / 2f - 8f), (int)(area.Y + area.Height + 8f), 18, Ink);
        }
        Text(font, "stage (0: a finish without a star, S: stuck, no finish in 3 minutes, L: all the cargo lost)", (int)area.X, (int)(area.Y + area.Height + 34f), 18, Ink);
    }

    private static void SharePanel(Font font, StageResult[,] results, Rectangle area)
    {
        Text(font, "share of the load's value delivered", (int)area.X - 70, (int)area.Y - 32, 20, Ink);
        for (int pct = 0; pct <= 100; pct += 25)
        {
            float y = area.Y + area.Height - pct / 100f * area.Height;
            Raylib.DrawLineEx(new Vector2(area.X, y), new Vector2(area.X + area.Width, y), 1f, Grid);
            Text(font, pct.ToString(CultureInfo.InvariantCulture) + " %", (int)area.X - 62, (int)y - 10, 18, Ink);
        }
        int stages = results.GetLength(1);
        float slot = area.Width / stages;
        for (int p = 0; p < results.GetLength(0); p++)
        {
            var last = Vector2.Zero;
            for (int s = 0; s < stages; s++)
            {
                // Share is a fraction from 0 to 1: 0.75 lands at 530 + 260 - 195 = 595. The
                // players are shifted by -4, 0 and +4 pixels so that equal values don't hide each
                // other.
                var at = new Vector2(area.X + s * slot + slot / 2f + (p - 1) * 4f, area.Y + area.Height - results[p, s].Share * area.Height);
                if (s > 0)
                    Raylib.DrawLineEx(last, at, 3f, PlayerColors[p]);
                Raylib.DrawCircleV(at, 6f, PlayerColors[p]);
                last = at;
            }
        }
        for (int s = 0; s < stages; s++)
            Text(font, (s + 1).ToString(CultureInfo.InvariantCulture), (int)(area.X + s * slot + slot / 2f - 8f), (int)(area.Y + area.Height + 8f), 18, Ink);
        Text(font, "stage", (int)area.X, (int)(area.Y + area.Height + 34f), 18, Ink);
    }

    private static void Legend(Font font, int x, int y)
    {
        string[] names = ["careful (follows the course, slows for bends)", "hasty (0.4 s late, up to 0.5 rad off, 0.25 rad dead band)", "never steers (holds ahead)"];
        for (int p = 0; p < names.Length; p++)
        {
            Raylib.DrawRectangle(x, y + 4, 18, 18, PlayerColors[p]);
            Text(font, names[p], x + 26, y + 2, 18, Ink);
            // Measured with the size and spacing that Text draws with; if these differ, the
            // entries overlap or drift apart.
            x += 30 + (int)Raylib.MeasureTextEx(font, names[p], 18, 1f).X + 24;
        }
    }

    private static void Text(Font font, string text, int x, int y, int size, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 1f, color);

    /// <summary>The add-ons that save cargo, measured: railing, crane and mast together with the hasty player over stages 10 to 18, the cabin's turn after a 0.5 s hold, the motor's time to the first finish.</summary>
    public static int AddOns()
    {
        // The invariant culture keeps decimal points and thousands separators the same on every
        // machine.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var none = StageTrial.NoAddOns;
        var (keptNone, loadedNone) = AddOnTrial.CargoKept(none);
        var holding = AddOnTrial.Stages(5, Game.Voyage.AddOnKind.Railing, Game.Voyage.AddOnKind.Crane, Game.Voyage.AddOnKind.Mast);
        var (keptTop, loadedTop) = AddOnTrial.CargoKept(holding);
        // The cast applies before the division, so the ratio keeps its fraction: 1500 kept against
        // 1000 prints 1.50x.
        Console.WriteLine(string.Format(c, "Railing 5 + Crane 5 + Mast 5, hasty player, stages 10-18: ${0:N0} of ${1:N0} kept vs ${2:N0} of ${3:N0} at stage 0: {4:0.00}x", keptTop, loadedTop, keptNone, loadedNone, (double)keptTop / keptNone));
        var (afterNone, heldNone) = AddOnTrial.TurnOfAHold(none);
        var (afterTop, heldTop) = AddOnTrial.TurnOfAHold(AddOnTrial.Stages(5, Game.Voyage.AddOnKind.Cabin));
        // The saving is relative to the run without add-ons: 6 degrees against 8 prints 25% less.
        Console.WriteLine(string.Format(c, "Cabin, 0.5 s hold of the left arrow: {0:0.00} deg turned after the release at stage 5 vs {1:0.00} at stage 0 ({2:0}% less; {3:0.0} and {4:0.0} deg while held)", afterTop, afterNone, (1f - afterTop / afterNone) * 100f, heldTop, heldNone));
        float slow = AddOnTrial.SecondsToFirstFinish(none);
        float fast = AddOnTrial.SecondsToFirstFinish(AddOnTrial.Stages(5, Game.Voyage.AddOnKind.Motor));
        // Here the baseline is divided by the improved time, so a value above 1 means the motor
        // helps: 60 s against 50 s prints 1.20x.
        Console.WriteLine(string.Format(c, "Motor, stage 1 held full ahead: {0:0.00} s to the finish at stage 5 vs {1:0.00} s at stage 0: {2:0.00}x sooner", fast, slow, slow / fast));
        return 0;
    }
}
