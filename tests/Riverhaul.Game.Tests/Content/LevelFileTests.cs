/*
 * The tests fall into two groups. The first loads each shipped template and samples points along
 * its course to check banks, open water, height and length against the built scene. The second
 * puts a broken or missing file into a temporary copy of the content, boots the game on it, and
 * reads the log and the current stage. Broken texts are mostly made from the shipped template 3 by
 * Replace and Water, so they depend on that file's exact wording. The file must be spoilt before
 * the boot, and GameManager.Instance read after it.
 */
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The shipped level files load and hold what a stage needs; broken files are named in the log and never crash the game.</summary>
public sealed class LevelFileTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Loads the file directly, without a running game, and looks for the needed parts by tag, name
    /// and component before walking along the course.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void ShippedFile_LoadsIntoAStageWithCourseFinishBanksAndWater(int template)
    {
        string file = ShippedLevels.FileOf(template);
        var stage = LevelLoader.Load(file, File.ReadAllBytes(file));

        Assert.Equal("Level" + template, stage.Name);
        var each = stage.GetComponent<LevelEach>()!;
        Assert.NotNull(each.Spline);
        Assert.NotNull(each.Gate.GetComponent<BoxCollider>());
        Assert.NotNull(each.FinishPoint);

        var all = SceneTree.Descendants(stage);
        var finish = Assert.Single(all, o => o.Tag == "Finish");
        Assert.NotNull(finish.GetComponent<Collider>());
        Assert.False(finish.GetComponent<Collider>()!.IsTrigger);
        // The property pattern also fails on an object without a MeshRenderer, so no separate null
        // check is needed.
        Assert.Contains(all, o => o.Name == "Water" && o.GetComponent<MeshRenderer>() is { IsWater: true });
        Assert.Contains(all, o => o.GetComponent<AnimationScript>() is { isAnimated: true, isFloating: true });
        // Excluding floating pieces here means the one found by the line above cannot serve for
        // both: a stage needs at least two animated pieces.
        Assert.Contains(all, o => o.GetComponent<AnimationScript>() is { isAnimated: true } a && (a.isRotating || a.isScaling) && !a.isFloating);

        // Banks on both sides all along the course: every point of the course has a bank collider to its left and its right.
        var spline = each.Spline;
        // Local coordinates of these boxes are what HitsBank tests, so an object tagged WallBlock
        // has to carry a BoxCollider.
        var banks = all.Where(o => o.Tag == "WallBlock").Select(o => o.GetComponent<BoxCollider>()!).ToList();
        Assert.NotEmpty(banks);
        // The banks stop flush with the course's ends, where the next stage's banks go on.
        var checks = new List<float>();
        // Samples start 0.05 inside the course and stay 0.05 short of its end, because a point
        // right at the edge of a flush bank could fall on either side.
        for (float d = 0.05f; d < spline.Length - 0.05f; d += 0.5f)
            checks.Add(d);
        // The steps of 0.5 seldom land on the end. For a length of 30 the loop stops at 29.55, and
        // this adds 29.95.
        checks.Add(spline.Length - 0.05f);
        foreach (float d in checks)
        {
            var p = spline.GetPointAtDistance(d);
            // The tangent is flattened before it is normalised, so a slope in the course cannot
            // tilt the sideways direction or shorten it.
            var t = Vector3.Normalize(spline.GetTangentAtDistance(d) with { Y = 0 });
            // A quarter turn in the horizontal plane: a course heading along +X, with t = (1, 0,
            // 0), gives right = (0, 0, 1).
            var right = new Vector3(-t.Z, 0, t.X);
            Assert.True(HitsBank(banks, p, right), $"no bank on the right at {d:0.0}");
            Assert.True(HitsBank(banks, p, -right), $"no bank on the left at {d:0.0}");
        }
    }

    /// <summary>
    /// Lays a grid of points, 0.25 apart along and across the course, over the river and requires
    /// each to lie outside the banks and the land.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void ShippedStage_LeavesTheRiverOpenBetweenItsEdges(int template)
    {
        // No bank collider and no drawn land reaches into the water anywhere along the course.
        string file = ShippedLevels.FileOf(template);
        // The file is read twice on purpose: the data gives the width marks, the loaded stage
        // gives the placed objects.
        var level = LevelLoader.Read(file, File.ReadAllBytes(file));
        var stage = LevelLoader.Load(file, File.ReadAllBytes(file));
        var spline = stage.GetComponent<LevelEach>()!.Spline;
        // Land is included by name because it is drawn ground that may stand in the water without
        // being tagged as a bank.
        var solid = SceneTree.Descendants(stage).Where(o => o.Tag == "WallBlock" || o.Name == "Land").ToList();
        for (float d = 0f; d <= spline.Length; d += 0.25f)
        {
            // The points are lifted 0.2 above the course line, the same height HitsBank uses for
            // its samples.
            var p = spline.GetPointAtDistance(d) + new Vector3(0, 0.2f, 0);
            var t = Vector3.Normalize(spline.GetTangentAtDistance(d) with { Y = 0 });
            var right = new Vector3(-t.Z, 0, t.X);
            // The 0.1 taken off keeps a bank flush with the river's edge from counting as an
            // intrusion. A half width of 3 is sampled from -2.9 to 2.85.
            float halfWidth = LevelRules.HalfWidthAt(level.Width, d) - 0.1f;
            for (float s = -halfWidth; s <= halfWidth; s += 0.25f)
            {
                var q = p + right * s;
                foreach (var obj in solid)
                {
                    // In the object's own space the position, turn and scale drop out, so its box
                    // is the cube from -0.5 to 0.5 on each axis. The strict comparison lets a
                    // point exactly on a face pass.
                    var local = obj.Transform.InverseTransformPoint(q);
                    Assert.False(MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 0.5f, $"{obj.Name} reaches into the river at {d:0.00}, {s:0.00} from the course line");
                }
            }
        }
    }

    /// <summary>
    /// Goes through a booted game's resources instead of the loader, so the check on the log covers
    /// the start-up as well as this load.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void ShippedCourse_RunsAtTheWaterLineAndReachesWellPastTheLaunch(int template)
    {
        var g = GameHost.Boot();
        var stage = (SceneObject)g.Scene.Resources.Load(GameManager.LevelPathPrefix + "Level" + template).Value!;
        var spline = stage.GetComponent<LevelEach>()!.Spline;

        // The heights are compared exactly, without a tolerance, so a course point may not differ
        // from the boat's height even slightly.
        foreach (var point in spline.Points)
            Assert.Equal(GameManager.BoatWaterHeight, point.Y);
        // At least 7 units of course must remain beyond the launch distance.
        Assert.True(spline.Length > GameManager.LaunchDistance + 7f, $"course {spline.Length} long");
        Assert.Empty(g.Host.LogLines.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each row holds a name for the fault, the file's whole text, and a fragment the warning must
    /// contain. Rows made by Replace or Water start from the good template 3, so the field named is
    /// the one that was changed: its finish stands at 24.7, for instance, so water running to 26 is
    /// reported at water[0].to. Rows written out in full leave fields out or add one. An index such
    /// as course[6] follows the order of entries in the shipped file and must change with it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { "not json", "{ \"template\": 3, ", "field '" },
        { "unknown field", """{ "template": 3, "speed": 4 }""", "speed" },
        { "missing course", """{ "template": 3, "width": [{ "at": 0, "halfWidth": 3 }], "finishAt": 20 }""", "course" },
        { "wrong type", Replace("\"finishAt\": 24.7", "\"finishAt\": \"far\""), "field 'finishAt'" },
        { "template of another file", Replace("\"template\": 3", "\"template\": 4"), "field 'template'" },
        { "course starting elsewhere", Replace("\"x\": -12.0", "\"x\": -11.0"), "field 'course[0]'" },
        { "course ending short", Replace("\"x\": 18.0", "\"x\": 17.0"), "field 'course[6]'" },
        { "finish beyond the end", Replace("\"finishAt\": 24.7", "\"finishAt\": 29.0"), "field 'finishAt'" },
        { "finish at the launch", Replace("\"finishAt\": 24.7", "\"finishAt\": 9.0"), "field 'finishAt'" },
        { "river too narrow", Replace("\"halfWidth\": 3.0", "\"halfWidth\": 0.5"), "field 'width[0].halfWidth'" },
        { "unknown obstacle", Replace("\"kind\": \"MoveCube\"", "\"kind\": \"Shark\""), "field 'obstacles[0].kind'" },
        { "obstacle kind in other letters", Replace("\"kind\": \"MoveCube\"", "\"kind\": \"moveCube\""), "field 'obstacles[0].kind'" },
        { "obstacle kind as a number", Replace("\"kind\": \"MoveCube\"", "\"kind\": \"6\""), "field 'obstacles[0].kind'" },
        { "obstacle on the course line", Replace("\"offset\": 1.4", "\"offset\": 0.2"), "field 'obstacles[0].offset'" },
        { "obstacle before the launch", Replace("\"at\": 13", "\"at\": 4"), "field 'obstacles[0].at'" },
        { "decoration in mid-river", Replace("\"at\": 13.0, \"offset\": 4.5", "\"at\": 13.0, \"offset\": 0.5"), "field 'decorations[" },
        { "null", "null", "field '$'" },
        { "null course", """{ "template": 3, "course": null, "width": [{ "at": 0, "halfWidth": 3 }], "finishAt": 20 }""", "field 'course'" },
        { "null obstacle", Replace("\"obstacles\": [", "\"obstacles\": [ null,"), "field 'obstacles[0]' is null" },
        { "current stronger than the motor", Water("""{ "from": 12, "to": 20, "push": 4 }"""), "field 'water[0].push'" },
        { "current along stronger than the motor", Water("""{ "from": 12, "to": 20, "along": -3.5 }"""), "field 'water[0].along'" },
        { "water at the launch", Water("""{ "from": 5, "to": 20, "push": 1 }"""), "field 'water[0].from'" },
        { "water past the finish", Water("""{ "from": 12, "to": 26, "push": 1 }"""), "field 'water[0].to'" },
        { "water ending where it starts", Water("""{ "from": 14, "to": 14, "push": 1 }"""), "field 'water[0].to'" },
        { "waves without a period", Water("""{ "from": 12, "to": 20, "waves": 2 }"""), "field 'water[0].period'" },
        { "waves too strong", Water("""{ "from": 12, "to": 20, "waves": 9, "period": 1 }"""), "field 'water[0].waves'" },
        { "water without its end", Water("""{ "from": 12, "push": 1 }"""), "to" },
        { "null water", Water("null"), "field 'water[0]' is null" },
    };

    // Level 3 with one stretch of moving water.
    private static string Water(string stretch) => Replace("\"obstacles\": [", "\"water\": [ " + stretch + " ],\n  \"obstacles\": [");

    /// <summary>
    /// Boots at level 3 on each broken text. The warning must name both file and field, and the
    /// stage must still come up under its usual name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_IsNamedInTheLogWithItsField_AndTheLevelPlaysItsBuiltInCopy(string fault, string content, string field)
    {
        string folder = ShippedLevels.CopyToTemporaryFolder();
        // Overwrites the copy, never the shipped file, and does so before the boot so that the
        // game first meets the level in its broken state.
        File.WriteAllText(Path.Combine(folder, "Level", "Level3.json"), content);
        using var cleanUp = new FolderCleanUp(folder);

        var host = ShippedLevels.BootWithContent(folder, level: 3);

        var game = GameManager.Instance;
        Assert.True(SceneObject.IsAlive(game.CurrentStage), fault);
        Assert.Equal("Level3", game.CurrentStage!.Name);
        var warnings = host.LogLines.Messages(LogLevel.Warning);
        warnings.ForEach(output.WriteLine);
        // Contains allows several warnings about the file, since one text may break more than one
        // rule; the Single below it demands that the built-in copy is announced exactly once.
        Assert.Contains(warnings, w => w.Contains("Level3.json", StringComparison.Ordinal) && w.Contains(field, StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("Level3.json", StringComparison.Ordinal) && w.Contains("the built-in copy of level template 3 is used", StringComparison.Ordinal));
        Assert.DoesNotContain("Load failed", host.LogLines.Messages(LogLevel.Info));
        // A further second of play shows that the substitute stage also runs without throwing, not
        // just that it loads.
        host.RunSeconds(1f);
    }

    /// <summary>
    /// The log is read right after the boot, so the missing file has to be reported by then.
    /// </summary>
    [Fact]
    public void MissingFile_IsNamedInTheLogAtStartUp_AndTheOtherLevelsStillLoad()
    {
        string folder = ShippedLevels.CopyToTemporaryFolder();
        File.Delete(Path.Combine(folder, "Level", "Level5.json"));
        using var cleanUp = new FolderCleanUp(folder);

        var host = ShippedLevels.BootWithContent(folder, level: 5);

        Assert.Single(host.LogLines.Messages(LogLevel.Warning), w => w.Contains("Level5.json", StringComparison.Ordinal) && w.Contains("missing", StringComparison.Ordinal)
            && w.Contains("built-in copy", StringComparison.Ordinal));
        Assert.True(SceneObject.IsAlive(GameManager.Instance.CurrentStage));
        // Level 6 comes from the same folder, which shows that one missing file does not spoil its
        // neighbours.
        Assert.True(host.Scene.Resources.Load(GameManager.LevelPathPrefix + "Level6").IsLoaded);
    }

    /// <summary>
    /// Deletes the temporary folder at the end of the test, also when an assertion fails.
    /// </summary>
    private sealed class FolderCleanUp(string folder) : IDisposable
    {
        public void Dispose() => Directory.Delete(folder, recursive: true);
    }

    // Template 3 as shipped, with one piece of text replaced.
    private static string Replace(string original, string replacement)
    {
        string text = File.ReadAllText(ShippedLevels.FileOf(3));
        // Guards the rows above: if the shipped file is reworded, the row fails here instead of
        // testing an unbroken level.
        Assert.Contains(original, text);
        // Every occurrence is replaced, and a shorter text also matches inside a longer one:
        // changing "at": 13 to 4 turns a decoration's 13.0 into 4.0 too, so a row may break more
        // than the field it names.
        return text.Replace(original, replacement, StringComparison.Ordinal);
    }

    /// <summary>
    /// Marches sideways from a course point and reports whether any sample lies in a bank. The
    /// direction must have length 1 for the distances to be in world units.
    /// </summary>
    private static bool HitsBank(List<BoxCollider> banks, Vector3 from, Vector3 direction)
    {
        // A bank lies within 5 units sideways: a point along the ray falls inside one of the boxes.
        for (float s = 0.2f; s < 5f; s += 0.1f)
        {
            var q = from + direction * s + new Vector3(0, 0.2f, 0);
            foreach (var box in banks)
            {
                var local = box.Owner.Transform.InverseTransformPoint(q);
                // Faces count as inside here, so a sample that just touches a bank is a hit.
                if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f)
                    return true;
            }
        }
        return false;
    }
}
