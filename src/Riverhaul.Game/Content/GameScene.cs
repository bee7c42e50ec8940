using System.Numerics;
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Content.Screens;
using Riverhaul.Game.Content.Templates;
using Riverhaul.Game.Core;
using Riverhaul.Game.Menus;
using Riverhaul.Game.Replays;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>The whole game scene: the controller with its content, every screen, the camera rig, the templates and the level library.</summary>
public static class GameScene
{
    /// <summary>Builds the game into <paramref name="scene"/>; it opens on the upgrade screen at the first frame.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildWith(scene, ContentFolder, BuiltInLevels.Of);
    }

    private static void BuildWith(Scene scene, string contentFolder, Func<int, byte[]?> builtInLevels)
    {
        LevelSource.Register(scene, contentFolder, builtInLevels);

        var controller = scene.CreateObject(SceneNames.GameManager);
        var game = controller.AddComponent(new GameManager());
        game.Recorder = controller.AddComponent(new VoyageRecorder());
        int kinds = CargoCatalogue.Kinds.Length;

        CameraRigContent.Build(scene, game);
        HarbourContent.Build(scene);
        var canvasObj = RectTransform.CreateObject(SceneNames.CanvasMain);
        canvasObj.AddComponent(new Canvas());
        scene.Add(canvasObj);
        game.CanvasMain = canvasObj;

        var layout = canvasObj.AddComponent(new ScreenLayout());
        var upgrade = UpgradeScreen.Build(canvasObj, game);
        var endless = EndlessOfferScreen.Build(upgrade.Screen, game);
        Stages.CustomStageOffer.Build(upgrade.Screen, scene.Services.DataFolder);
        var loading = LoadingScreen.Build(canvasObj, game, kinds);
        var voyage = VoyageScreen.Build(canvasObj, game);
        var finish = FinishScreen.Build(canvasObj, game);
        // Nothing in the rules shows the go button again after a launch: the loading screen does, each time it is shown.
        loading.Panel.AddComponent(new ShowWhenShown { Screen = GameScreen.Loading, Targets = [loading.GoButton] });
        // The gamepad presses the same arrows as the keys, and the finish recaptions its retry button.
        voyage.Gamepad.Ahead = voyage.Ahead;
        voyage.Gamepad.Back = voyage.Back;
        voyage.Gamepad.Left = voyage.Left;
        voyage.Gamepad.Right = voyage.Right;
        game.ButtonRetryCaption = finish.RetryCaption;
        layout.Add(upgrade.Layout);
        layout.Add(endless);
        layout.Add(loading.Layout);
        layout.Add(LoadPayoutPlate.Build(canvasObj, game));
        layout.Add(voyage.Layout);
        HudScreen.Build(canvasObj, game);
        Stages.CustomStageBanner.Build(canvasObj);
        MenuFocus.Build(scene, DeckCursor.Build(canvasObj, ShapeSprite.Disc()));
        PauseScreen.Build(scene);

        game.BoatTemplate = BoatTemplate.Build();
        game.Recorder.Ghost = GhostBoat.Build(scene, game.BoatTemplate);
        AddOnTuning.Attach(game);
        for (int i = 0; i < kinds; i++)
        {
            game.ListAllTemplates.Add(CargoTemplates.Build(i));
            game.ImageIcons.Add(CargoIcons.Paint(i));
        }
        EconomyContent.Apply(game, kinds);
        BuildEffects(scene, game);
        BuildTouch(scene, game);

        var choose = scene.CreateObject("ChoosePanel");
        choose.AddComponent(new ChoosePanel());
        game.ChoosePanel = choose;

        // Every screen starts hidden: the first frame opens the upgrade screen, and says so.
        game.HideEveryScreen();
        game.CanvasDropHere.SetActive(false);
        game.ButtonRetryInGamePlay.SetActive(false);
    }

    /// <summary>The folder the level files ship in: "Content" next to the game's assembly, holding "Level/Level1.json" and on.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Builds the game with its level files read from <paramref name="contentFolder"/> (tests point
    /// it at broken copies) and, when given, <paramref name="builtInLevels"/> in place of the
    /// built-in copies of the level files (tests take copies away).
    /// </summary>
    internal static void Build(Scene scene, string contentFolder, Func<int, byte[]?>? builtInLevels = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildWith(scene, contentFolder, builtInLevels ?? BuiltInLevels.Of);
    }

    private static void BuildEffects(Scene scene, GameManager game)
    {
        for (int i = 0; i < 2; i++)
            game.ListParticleBigUpgrade.Add(Burst(scene, "BigUpgradeEffect" + i, Palette.Gold, 60));
        for (int i = 0; i < 3; i++)
            game.ListParticleUpgrade.Add(Burst(scene, "UpgradeEffect" + i, new Color(0.6f, 1f, 0.7f, 1f), 30));
        game.WinParticle = Burst(scene, "WinParticle", Palette.Gold, 120);
    }

    private static SceneObject Burst(Scene scene, string name, Color color, int count)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new ParticleEffect
        {
            PlayOnAwake = true,
            Looping = false,
            Duration = 1.2f,
            EmissionRate = 0f,
            Burst = count,
            Lifetime = 1.1f,
            StartSpeed = 3.5f,
            SpreadAngle = 70f,
            StartSize = 0.5f,
            EndSize = 0.1f,
            StartColor = color,
            EndColor = new Color(color.R, color.G, color.B, 0f),
            GravityScale = 0.6f,
        });
        obj.SetActive(false);
        return obj;
    }

    private static void BuildTouch(Scene scene, GameManager game)
    {
        game.M_camera.Owner.AddComponent(new SelectByFinger { Camera = game.M_camera });

        var trailTemplate = new SceneObject("FingerTrail");
        trailTemplate.AddComponent(new TrailLine { Width = 0.04f, StartColor = new Color(1, 1, 1, 0.6f), EndColor = new Color(1, 1, 1, 0f) });
        scene.CreateObject(SceneNames.DragTrail).AddComponent(new DragTrailEdit { template = trailTemplate });
        game.PlacementPreview = PlacementPreview.Build(scene);

        var area = scene.CreateObject("DeckArea");
        area.Transform.Position = new Vector3(-2.95f, -1.4f, -5f);
        game.Area = area.AddComponent(new BoxCollider { Size = new Vector3(1.3f, 0.8f, 1.2f), IsTrigger = true });
        area.SetActive(false);
    }
}
