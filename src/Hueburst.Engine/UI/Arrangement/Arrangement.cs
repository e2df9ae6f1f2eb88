namespace Hueburst.Engine.UI;

/// <summary>Which of a screen's two authored arrangements is in use.</summary>
public enum Arrangement
{
    /// <summary>The objects' own authored values (every scene is authored portrait first).</summary>
    Portrait,

    /// <summary>The values of the screen's landscape parts (<see cref="LandscapeRect"/> and the like).</summary>
    Landscape,
}
