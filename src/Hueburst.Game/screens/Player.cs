using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>One row of the best players table: the name and score shown and the marker of the player's own row.</summary>
public sealed class Player : Behaviour
{
    /// <summary>Marks the player's own row; inactive unless the screen activates it.</summary>
    public SceneObject? you;

    public Text? score;

    /// <summary>The name shown in the row: a rival's, or "You" in the player's own row.</summary>
    public Text? name;
}
