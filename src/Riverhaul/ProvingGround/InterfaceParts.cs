using Riverhaul.Platform;

namespace Riverhaul.ProvingGround;

/// <summary>The parts of the proving ground's UI that other parts of the scene use.</summary>
internal sealed record InterfaceParts(SceneObject ZoneLabel, Platform.UI.Text LaunchLabel, HoldButton Forward, HoldButton Back, HoldButton Left, HoldButton Right);
