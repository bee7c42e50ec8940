using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// The banks push a steered boat back off them: every physics step the boat stays in contact with
/// a bank while the arrows are shown, it is accelerated along the contact's normal, away from the bank.
/// </summary>
public sealed class BankPushTests
{
    /// <summary>Records the boat's contacts with the banks: how many steps, and the normal of the last.</summary>
    private sealed class BankContacts : Component
    {
        public int Steps;
        public Vector3 Normal;

        protected override void OnContactStay(Collision collision)
        {
            if (collision.Other.Tag != Boat.WallTag || collision.ContactCount == 0)
                return;
            Steps++;
            Normal = collision.GetContact(0).Normal;
        }
    }

    // On the first stage the left bank at the start of the course runs straight along +X: the boat
    // turned to face −Z meets it square. Without the push the boat comes to rest against it (the
    // banks themselves give nothing back); with it, it drifts off some tenths of a unit.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boat_DrivenStraightIntoABank_IsPushedBackAlongTheNormal_WhileTheArrowsAreShown(bool arrowsShown)
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        var boat = g.Boat;
        var contacts = game.Boat.AddComponent(new BankContacts());
        boat.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        game.PanelArrowControlBoat.SetActive(arrowsShown);
        g.Frames();
        var bow = boat.Transform.Right;

        boat.isTop = true;
        for (int frame = 0; frame < 600 && contacts.Steps < 30; frame++)
        {
            boat.countCheckFailed = 0f;
            g.Frames();
        }
        Assert.True(contacts.Steps >= 30, "the boat reached the bank and pressed into it");
        Assert.True(Vector3.Dot(contacts.Normal, -bow) > 0.99f, $"the bank is met square: normal {contacts.Normal}, bow {bow}");

        boat.isTop = false;
        var pressed = boat.Transform.Position;
        for (int frame = 0; frame < 60; frame++)
        {
            boat.countCheckFailed = 0f;
            g.Frames();
        }
        float away = Vector3.Dot(boat.Transform.Position - pressed, contacts.Normal);

        if (arrowsShown)
            Assert.True(away > 0.1f, $"the boat moved {away:0.0000} off the bank in a second");
        else
            Assert.True(MathF.Abs(away) < 0.01f, $"the boat moved {away:0.0000} off the bank with the arrows hidden");
    }
}
