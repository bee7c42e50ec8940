/*
 * Checks the number popups of EffectsSystem: their text, rise, fade and expiry, and the queue that
 * keeps popups of one template apart. Tests spawn from a template, step a headless host by a known
 * frame time, and read Popups for what is shown and WaitingCount for what is held back. Order
 * matters throughout, since Popups lists the shown popups in the order in which they appeared.
 */
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Effects;

public class NumberPopupTests
{
    /// <summary>
    /// Shared by several tests, so none of them may change it. With these values a popup rises 2
    /// units in its 1 s of life and fades over the last 0.5 s.
    /// </summary>
    private static readonly NumberPopupTemplate Payout = new()
    {
        Color = new Color(1, 0.9f, 0.2f, 1),
        Size = 80,
        Lifetime = 1f,
        RiseSpeed = 2f,
        Prefix = "+$",
        FadeFraction = 0.5f,
    };

    [Fact]
    public void SpawnNumber_ShowsThePrefixedValue_AtThePosition()
    {
        var host = new HeadlessHost();

        host.Scene.Effects.SpawnNumber(Payout, new Vector3(1, -0.75f, 2), 1250);

        // No frame has run, so the popup must be there as soon as SpawnNumber returns.
        var popup = Assert.Single(host.Scene.Effects.Popups.ToArray());
        Assert.Equal("+$1250", popup.Text);
        Assert.Equal(new Vector3(1, -0.75f, 2), popup.WorldPosition);
        Assert.Equal(80, popup.Size);
        Assert.Equal(Payout.Color, popup.Color);
    }

    [Fact]
    public void Popup_RisesThenFadesOverTheEndOfItsLife_ThenGoes()
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.05f });
        host.Scene.Effects.SpawnNumber(Payout, Vector3.Zero, 5);

        host.RunFrames(8); // 0.4 s
        // Kept while more frames run and checked at the end, so the value read here must not
        // change with the live popup.
        var rising = host.Scene.Effects.Popups[0];
        host.RunFrames(7); // 0.75 s
        var fading = host.Scene.Effects.Popups[0];
        host.RunFrames(5); // 1.0 s

        // At 0.4 s the popup has risen 2 × 0.4 = 0.8 and the fade has not begun. At 0.75 s it
        // stands at 1.5, and with 0.25 s left of a 0.5 s fade its alpha is 0.5.
        Assert.Equal(0.8f, rising.WorldPosition.Y, 4);
        Assert.Equal(0.4f, rising.Age, 4);
        Assert.Equal(1f, rising.Color.A);
        Assert.Equal(1.5f, fading.WorldPosition.Y, 4);
        Assert.Equal(0.5f, fading.Color.A, 3);
        Assert.Equal(Payout.Color with { A = fading.Color.A }, fading.Color);
        Assert.True(host.Scene.Effects.Popups.IsEmpty);
    }

    [Fact]
    public void ExpiredPopups_Go_AndTheOthersKeepTheirOrder()
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.1f });
        // Still alive after two frames (0.2 s) and expired after the third (0.3 s), while the
        // Payout popups live for 1 s.
        var brief = new NumberPopupTemplate { Lifetime = 0.25f };
        var effects = host.Scene.Effects;
        effects.SpawnNumber(Payout, Vector3.Zero, 1);
        effects.SpawnNumber(brief, Vector3.Zero, 2);
        effects.SpawnNumber(Payout, Vector3.Zero, 3);
        // With these, expired popups lie both between and behind the two survivors, so removal has
        // to close gaps without reordering.
        for (int i = 0; i < 20; i++)
            effects.SpawnNumber(brief, Vector3.Zero, 100 + i);

        host.RunFrames(3);

        var texts = effects.Popups.ToArray().Select(p => p.Text);
        Assert.Equal(["+$1", "+$3"], texts);
    }

    [Fact]
    public void SpacedPopups_AtOnePoint_ShowOneAfterAnother_InTheirOrder_EachOnceTheLastHasRisenClear()
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.05f });
        // Rising 2 units a second, a popup needs 0.25 s, or five frames, to clear the spacing of
        // 0.5.
        var spaced = new NumberPopupTemplate { Lifetime = 2f, RiseSpeed = 2f, Spacing = 0.5f, Prefix = "+" };
        var effects = host.Scene.Effects;
        for (int i = 1; i <= 3; i++)
            effects.SpawnNumber(spaced, Vector3.Zero, i);
        // Another template is not held back by this one's spacing.
        effects.SpawnNumber(Payout, Vector3.Zero, 9);

        Assert.Equal(["+1", "+$9"], Texts(effects));
        Assert.Equal(2, effects.WaitingCount);
        host.RunFrames(4); // 0.2 s: the first has risen 0.4, closer than 0.5
        Assert.Equal(2, effects.WaitingCount);
        host.RunFrames(1); // 0.25 s: 0.5 above, clear
        // A waiting popup joins the end of the list when it appears, so "+2" comes after "+$9"
        // although it was spawned earlier.
        Assert.Equal(["+1", "+$9", "+2"], Texts(effects));
        host.RunFrames(5);
        Assert.Equal(["+1", "+$9", "+2", "+3"], Texts(effects));
        var shown = effects.Popups.ToArray();
        // Index 1 is the Payout popup, which takes no part in the spacing and is passed over.
        Assert.True(shown[0].WorldPosition.Y - shown[2].WorldPosition.Y >= 0.5f);
        Assert.True(shown[2].WorldPosition.Y - shown[3].WorldPosition.Y >= 0.5f);
        Assert.Equal(0, effects.WaitingCount);
    }

    [Fact]
    public void SpacedPopups_ApartFromEachOther_ShowAtOnce_AndClearingTakesTheWaitingToo()
    {
        var host = new HeadlessHost();
        var spaced = new NumberPopupTemplate { Lifetime = 1f, RiseSpeed = 1f, Spacing = 0.5f };
        var effects = host.Scene.Effects;
        effects.SpawnNumber(spaced, Vector3.Zero, 1);
        effects.SpawnNumber(spaced, new Vector3(1, 0, 0), 2);
        // Only 0.1 from the first popup, inside the spacing of 0.5, so it waits; the second is a
        // full unit away and shows at once.
        effects.SpawnNumber(spaced, new Vector3(0.1f, 0, 0), 3);
        Assert.Equal(2, effects.Popups.Length);
        Assert.Equal(1, effects.WaitingCount);

        effects.ClearPopups();
        host.RunFrames(120);
        Assert.True(effects.Popups.IsEmpty);
        Assert.Equal(0, effects.WaitingCount);
    }

    /// <summary>
    /// Returns the texts of the shown popups in list order; waiting popups are not in Popups and so
    /// are missing here.
    /// </summary>
    private static string[] Texts(EffectsSystem effects)
    {
        var texts = new string[effects.Popups.Length];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = effects.Popups[i].Text;
        return texts;
    }
}
