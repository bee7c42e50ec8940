namespace Riverhaul.Game.Content.Screens;

/// <summary>A screen's placement of its parts for each <see cref="ScreenShape"/>, in one place.</summary>
internal interface IScreenLayout
{
    /// <summary>Places the screen's parts for <paramref name="shape"/>; laying out twice for the same shape changes nothing.</summary>
    void Lay(ScreenShape shape);
}
