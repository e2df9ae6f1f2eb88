using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>A 3-circle board: the right colour and two wrong ones.</summary>
public class FirstLevel
{
    public Color rightColor;
    public Color wrongColor1;
    public Color wrongColor2;
}
