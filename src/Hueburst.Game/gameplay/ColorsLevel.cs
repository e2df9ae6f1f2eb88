namespace Hueburst.Gameplay;

/// <summary>One colour set: a list of board entries per board size (3, 6, 9 and 12 circles).</summary>
public class ColorsLevel
{
    public List<FirstLevel> Lvl1 = new();
    public List<SecondLevel> Lvl2 = new();
    public List<ThirdLevel> Lvl3 = new();
    public List<FourthLevel> Lvl4 = new();
}
