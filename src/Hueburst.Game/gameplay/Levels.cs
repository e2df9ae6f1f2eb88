namespace Hueburst.Gameplay;

/// <summary>The colour catalogue asset every board is dealt from; read-only once loaded.</summary>
public class Levels
{
    public AllLevels levels = new();
}
