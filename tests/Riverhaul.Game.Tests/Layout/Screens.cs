/*
 * Brings a freshly booted game to a named screen for the layout tests. Open sizes the window first
 * and runs two frames, then plays on through Voyages, GameHost and key presses, so the screen is
 * reached with the window already at its final size. Its asserts fail the calling test if a voyage
 * does not end as that screen needs.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Layout;

/// <summary>The game's screens, each reached the way a player reaches it, in a window of a given size.</summary>
internal static class Screens
{
    /// <summary>
    /// These names are constants because attribute arguments such as InlineData's must be.
    /// </summary>
    public const string Upgrade = "upgrade";
    public const string Loading = "loading";
    public const string Voyage = "voyage";
    public const string Finish = "finish";
    public const string Lost = "lost";
    public const string Pause = "pause";

    public static readonly string[] All = [Upgrade, Loading, Voyage, Finish, Lost, Pause];

    /// <summary>Boots the game in a <paramref name="width"/> × <paramref name="height"/> window and goes to <paramref name="screen"/>.</summary>
    public static GameHost Open(string screen, int width, int height)
    {
        var g = Voyages.Boot();
        g.Host.Resize(width, height);
        g.Frames(2);
        switch (screen)
        {
            // Booting already ends on this screen, so nothing is left to do.
            case Upgrade:
                break;
            case Loading:
                g.OpenLoading();
                break;
            case Voyage:
                Voyages.Load(g, Voyages.Deck(6));
                Voyages.Launch(g);
                break;
            case Finish:
                Voyages.Load(g, Voyages.Deck(10));
                Voyages.Launch(g);
                Assert.True(Voyages.SailToFinish(g), "the boat did not reach the finish");
                break;
            case Lost:
                Voyages.Load(g);
                Voyages.Launch(g);
                Assert.True(g.Host.RunUntil(() => g.Game.CargoLostBanner.ActiveInHierarchy, 900), "the empty voyage was not lost");
                // The banner has only just become active; half a second more passes before the
                // caller measures.
                g.Seconds(0.5f);
                break;
            // Pauses over the upgrade screen, since no step leads away from it first.
            case Pause:
                g.Host.PressKey(Key.Escape);
                g.Seconds(0.5f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, "no such screen");
        }
        return g;
    }
}
