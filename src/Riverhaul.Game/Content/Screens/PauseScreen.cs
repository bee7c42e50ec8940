using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The parts of the pause panel.</summary>
internal sealed record PauseScreenParts(SceneObject Panel, Image Shade, SceneObject Card, Button Resume, Button Sound, Text SoundCaption,
    Button Fullscreen, Text FullscreenCaption, Button Quality, Text QualityCaption, Button Quit, SceneObject Notice, Text NoticeCaption,
    SceneObject SaveNotice, Text SaveNoticeCaption);

/// <summary>
/// The pause panel: a canvas of its own above every screen, holding a shade over the whole window
/// (it takes every pointer, so nothing under it can be pressed) and a card with Resume, Sound,
/// Fullscreen, Quality and Quit. Hidden until the game pauses; <see cref="PauseMenu"/> runs it.
/// Over it, on the same canvas, a line that says when the graphics quality changed by itself
/// (<see cref="QualityNotice"/>), and under it one that says when the progress cannot be saved
/// (<see cref="Core.SaveNotice"/>), each shown for a few seconds whether the game is paused or not.
/// </summary>
internal static class PauseScreen
{
    /// <summary>Drawing order of the pause canvas: above the game's screens.</summary>
    public const int SortOrder = 100;

    public static PauseScreenParts Build(Scene scene)
    {
        var canvasObj = RectTransform.CreateObject(SceneNames.CanvasPause);
        canvasObj.AddComponent(new Canvas { SortOrder = SortOrder });
        scene.Add(canvasObj);

        var panel = Ui.Fill(canvasObj, SceneNames.PausePanel);
        var shade = Ui.Paint(panel, Palette.Dim);
        var card = Ui.At(panel, "PauseCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 1140));
        // Opaque, so the screen under it does not show through the buttons' captions.
        Ui.Paint(card, new Color(Palette.Panel.R, Palette.Panel.G, Palette.Panel.B, 1f));
        Ui.Label(card, "PauseTitle", "Paused", 110, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(700, 140));

        var resume = Ui.Button(card, SceneNames.ButtonResume, "Resume", new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(560, 130), Palette.Go, 62);
        var sound = Ui.Button(card, SceneNames.ButtonSound, "", new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(560, 130), Palette.Neutral);
        var soundCaption = Ui.Write(Ui.Fill(sound.Owner, "Caption", 8f), "Sound: on", 56, Palette.ButtonText);
        var fullscreen = Ui.Button(card, SceneNames.ButtonFullscreen, "", new Vector2(0.5f, 1), new Vector2(0, -620), new Vector2(560, 130), Palette.Neutral);
        var fullscreenCaption = Ui.Write(Ui.Fill(fullscreen.Owner, "Caption", 8f), "Fullscreen: off", 56, Palette.ButtonText);
        var quality = Ui.Button(card, SceneNames.ButtonQuality, "", new Vector2(0.5f, 1), new Vector2(0, -780), new Vector2(560, 130), Palette.Neutral);
        var qualityCaption = Ui.Write(Ui.Fill(quality.Owner, "Caption", 8f), "Quality: High", 56, Palette.ButtonText);
        var quit = Ui.Button(card, SceneNames.ButtonQuit, "Quit", new Vector2(0.5f, 1), new Vector2(0, -940), new Vector2(560, 130), Palette.Danger, 62);
        Ui.Label(card, "PauseHint", "Esc or P to go on", 40, Palette.Text, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 60));

        // Above the panel's card, clear of the money and the level at the top of the screens.
        var notice = Ui.At(canvasObj, SceneNames.QualityNotice, new Vector2(0.5f, 1), new Vector2(0, -305), new Vector2(980, 150));
        Ui.Paint(notice, Palette.Panel, blocksTouches: false);
        var noticeCaption = Ui.Write(Ui.Fill(notice, "Caption", 12f), "", 44, Palette.Text);
        noticeCaption.Wrap = true;

        var saveNotice = Ui.At(canvasObj, SceneNames.SaveNotice, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(980, 150));
        Ui.Paint(saveNotice, Palette.Panel, blocksTouches: false);
        var saveNoticeCaption = Ui.Write(Ui.Fill(saveNotice, "Caption", 12f), "", 44, Palette.Text);
        saveNoticeCaption.Wrap = true;

        var parts = new PauseScreenParts(panel, shade, card, resume, sound, soundCaption, fullscreen, fullscreenCaption, quality, qualityCaption, quit, notice, noticeCaption,
            saveNotice, saveNoticeCaption);
        canvasObj.AddComponent(new PauseMenu { Parts = parts });
        canvasObj.AddComponent(new QualityNotice { Panel = notice, Caption = noticeCaption });
        canvasObj.AddComponent(new SaveNotice { Panel = saveNotice, Caption = saveNoticeCaption });
        panel.SetActive(false);
        notice.SetActive(false);
        saveNotice.SetActive(false);
        return parts;
    }
}
