namespace Hueburst.Gameplay;

/// <summary>The colour sets of the catalogue; the list index is the colour set index.</summary>
public class AllLevels
{
    public List<ColorsLevel> levels = new();
}
