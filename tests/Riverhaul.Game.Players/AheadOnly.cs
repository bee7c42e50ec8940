using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Players;

/// <summary>The player who never steers: it holds the forward arrow and nothing else, whatever comes.</summary>
public sealed class AheadOnly(Boat boat) : IHelmsman
{
    /// <inheritdoc/>
    public void Steer()
    {
        boat.isTop = true;
        boat.isBottom = false;
        boat.isLeft = false;
        boat.isRight = false;
    }

    /// <inheritdoc/>
    public void Release()
    {
        boat.isTop = false;
        boat.isBottom = false;
        boat.isLeft = false;
        boat.isRight = false;
    }
}
