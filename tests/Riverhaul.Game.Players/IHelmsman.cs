namespace Riverhaul.Game.Players;

/// <summary>An automatic player's hand on the four arrows of the boat, called once a frame while the voyage runs.</summary>
public interface IHelmsman
{
    /// <summary>Sets the four steering flags for what the helmsman sees now.</summary>
    void Steer();

    /// <summary>Lets go of every arrow.</summary>
    void Release();
}
