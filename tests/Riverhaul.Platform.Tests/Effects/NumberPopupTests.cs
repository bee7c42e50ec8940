using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Effects;

public class NumberPopupTests
{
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
        var rising = host.Scene.Effects.Popups[0];
        host.RunFrames(7); // 0.75 s
        var fading = host.Scene.Effects.Popups[0];
        host.RunFrames(5); // 1.0 s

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
        var brief = new NumberPopupTemplate { Lifetime = 0.25f };
        var effects = host.Scene.Effects;
        effects.SpawnNumber(Payout, Vector3.Zero, 1);
        effects.SpawnNumber(brief, Vector3.Zero, 2);
        effects.SpawnNumber(Payout, Vector3.Zero, 3);
        for (int i = 0; i < 20; i++)
            effects.SpawnNumber(brief, Vector3.Zero, 100 + i);

        host.RunFrames(3);

        var texts = effects.Popups.ToArray().Select(p => p.Text);
        Assert.Equal(["+$1", "+$3"], texts);
    }
}
