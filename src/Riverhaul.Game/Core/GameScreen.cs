namespace Riverhaul.Game.Core;

/// <summary>The screens the screen flow shows and hides, each by its panel (see <see cref="GameManager.ScreenShown"/>).</summary>
public enum GameScreen
{
    /// <summary>The upgrade screen: <see cref="GameManager.CanvasUpgradeBoat"/>.</summary>
    Upgrade,

    /// <summary>The loading screen: <see cref="GameManager.ChooseItemPanel"/>.</summary>
    Loading,

    /// <summary>The voyage's steering arrows: <see cref="GameManager.PanelArrowControlBoat"/>.</summary>
    Voyage,

    /// <summary>The finish: shown while its star bar (<see cref="GameManager.SliderEnd"/>) or its background (<see cref="GameManager.BGAtFinish"/>) is.</summary>
    Finish,
}
