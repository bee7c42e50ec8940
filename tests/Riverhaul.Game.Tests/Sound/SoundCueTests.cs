/*
 * Drives the booted game through loading and sailing, then asks the scene's audio service how
 * often each cue was played, or whether it is looping. One-off cues are checked by exact count or
 * range, so a cue sounded twice fails as surely as a missing one. The motor is checked as a loop
 * that must start and stop.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Audio;

namespace Riverhaul.Game.Tests.Sound;

/// <summary>The game sounds the moments a player hears: purchases, cargo on and off the deck, the motor, stars, a win and a lost load.</summary>
public sealed class SoundCueTests
{
    [Fact]
    public void UpgradeAndLoading_SoundAPurchaseAnItemPlacedAndAnItemRemoved()
    {
        var g = LoadingDriver.Boot(level: 2, money: 5000);
        var audio = g.Scene.Services.Audio;

        g.Host.PointerDownOn(SceneNames.WeightUpgrade);
        g.Host.PointerUpOn(SceneNames.WeightUpgrade);
        Assert.Equal(1, audio.PlayCount(SoundCue.Purchase));

        g.OpenLoading();
        g.Choose(1);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        // Frames run before the count is read, so the game can act on the placement.
        g.Frames(2);
        Assert.Equal(1, audio.PlayCount(SoundCue.ItemPlaced));

        var item = g.ShownItems()[0];
        item.GetComponent<Riverhaul.Game.Voyage.ItemDrop>()!.ButtonClose.GetComponent<Riverhaul.Game.Cargo.OnClickClose>()!.Remove();
        Assert.Equal(1, audio.PlayCount(SoundCue.ItemRemoved));
    }

    [Fact]
    public void Voyage_SoundsTheMotorWhileAnArrowDrives_AndStarsAndAWinAtTheFinish()
    {
        var g = Voyages.Boot();
        var audio = g.Scene.Services.Audio;
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);

        // Sets the boat's steering flag directly, standing in for a held arrow.
        g.Boat.isTop = true;
        g.Seconds(0.2f);
        Assert.True(audio.IsLooping(SoundCue.Motor));
        g.Boat.isTop = false;
        g.Seconds(0.1f);
        Assert.False(audio.IsLooping(SoundCue.Motor));

        Assert.True(Voyages.SailToFinish(g));
        Assert.InRange(audio.PlayCount(SoundCue.StarEarned), 1, 5);
        // A win is expected once if the boat earned a star, otherwise not at all.
        Assert.Equal(g.Boat.currentStar >= 1 ? 1 : 0, audio.PlayCount(SoundCue.Win));
        Assert.False(audio.IsLooping(SoundCue.Motor));
    }

    [Fact]
    public void LostLoad_SoundsOnce()
    {
        var g = Voyages.Boot();
        Voyages.Load(g);
        Voyages.Launch(g);
        g.Seconds(3f);
        // The retry button proves the voyage was really lost before the sound is counted.
        Assert.True(g.Game.ButtonRetry.ActiveInHierarchy);
        Assert.Equal(1, g.Scene.Services.Audio.PlayCount(SoundCue.CargoLost));
    }
}
