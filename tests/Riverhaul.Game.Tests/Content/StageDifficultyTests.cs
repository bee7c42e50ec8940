/*
 * Checks the shipped level files in two forms. The first two tests use Read to parse the file data
 * and compare templates by obstacle kinds, width and course. The third also builds the stage's
 * object tree and matches its moving objects against the pieces listed in the same file.
 * MovingKinds decides in both places which pieces count as moving, so it has to agree with the
 * kind names in the files.
 */
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The stages grow harder: the moving obstacles come in one kind at a time, the river narrows and bends, and every piece carries the name and motion it is chosen by.</summary>
public sealed class StageDifficultyTests
{
    /// <summary>
    /// Order does not matter here, but the length does: one kind is expected from each of templates
    /// 3 to 9, which makes seven.
    /// </summary>
    private static readonly string[] MovingKinds = ["MoveCube", "ZoomInOut", "FenceUpDown", "Statue", "Piston", "FenceMove45", "Rotate"];

    [Fact]
    public void MovingKinds_AreIntroducedOneAtATime_FromLevel3To9()
    {
        var seen = new HashSet<string>();
        for (int template = 1; template <= 9; template++)
        {
            var level = Read(template);
            // A set, so several pieces of the same new kind in one template count as a single
            // introduction.
            var fresh = new HashSet<string>();
            foreach (var piece in level.Obstacles)
            {
                if (Array.IndexOf(MovingKinds, piece.Kind) >= 0 && !seen.Contains(piece.Kind))
                    fresh.Add(piece.Kind);
            }
            Assert.Equal(template <= 2 ? 0 : 1, fresh.Count);
            // Merged only after the count, so a kind is fresh in the first template that holds it
            // and familiar in later ones.
            seen.UnionWith(fresh);
        }
        Assert.Equal(MovingKinds.Length, seen.Count);
    }

    [Fact]
    public void LaterStages_AreNarrowerAndBendMore_WithMorePieces()
    {
        static (float Narrowest, float Sway, int Pieces) Measure(int template)
        {
            var level = Read(template);
            float narrowest = float.MaxValue, sway = 0f;
            foreach (var mark in level.Width)
                narrowest = MathF.Min(narrowest, mark.HalfWidth);
            // Sway is the largest sideways distance from the starting line, whichever the side:
            // offsets of 0, -3 and 2 give 3. The start's Y is compared with the point's Z.
            foreach (var point in level.Course)
                sway = MathF.Max(sway, MathF.Abs(point.Z - LevelRules.CourseStart.Y));
            return (narrowest, sway, level.Obstacles.Count);
        }

        var first = Measure(1);
        for (int template = 2; template <= GameManager.TemplateCount; template++)
        {
            var m = Measure(template);
            // Each template is held against the first, not its predecessor, so a stage may be
            // wider than the one before it, and a tie with the first passes.
            Assert.True(m.Narrowest <= first.Narrowest, $"template {template} is wider than the first");
        }
        Assert.True(Measure(14).Narrowest < Measure(5).Narrowest);
        Assert.True(Measure(14).Sway > Measure(2).Sway);
        Assert.True(Measure(18).Pieces > Measure(10).Pieces && Measure(10).Pieces > Measure(3).Pieces);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void BuiltStage_MovingPiecesCarryTheirNamesMotionsAndColliders(int template)
    {
        var stage = LevelLoader.Load(ShippedLevels.FileOf(template), File.ReadAllBytes(ShippedLevels.FileOf(template)));
        var level = Read(template);
        int expected = 0;
        foreach (var piece in level.Obstacles)
        {
            if (Array.IndexOf(MovingKinds, piece.Kind) >= 0)
                expected++;
        }

        int found = 0;
        var stack = new Stack<SceneObject>();
        stack.Push(stage);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            // Children are pushed before the object itself is judged, so moving pieces nested
            // under plain objects are still reached.
            foreach (var child in obj.Children)
                stack.Push(child);
            bool water = obj.GetComponent<MoveWaterByPipe>() is not null;
            // An object counts once even if it carries more than one of these components, which
            // keeps the total comparable with the number of pieces in the file.
            bool moving = water || obj.GetComponent<MoveCube>() is not null || obj.GetComponent<ZoomInOut>() is not null;
            if (!moving)
                continue;
            found++;
            if (water)
                Assert.Contains(obj.Name, new[] { "FenceUpDown", "Statue", "Rotate", "FenceMove45", "Piston" });
            Assert.True(obj.GetComponent<Rigidbody>() is { IsKinematic: true }, $"{obj.Name} has no kinematic body");
            // The body must sit on the moving object itself, while the collider may be on a
            // descendant.
            Assert.True(obj.GetComponentInChildren<Collider>() is not null, $"{obj.Name} has no collider");
        }
        Assert.Equal(expected, found);
    }

    private static LevelFile Read(int template) =>
        LevelLoader.Read(ShippedLevels.FileOf(template), File.ReadAllBytes(ShippedLevels.FileOf(template)));
}
