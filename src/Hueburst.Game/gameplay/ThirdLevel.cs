using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>A 9-circle board: the right colour and eight wrong ones.</summary>
public class ThirdLevel
{
    public Color rightColor;
    public Color wrongColor1;
    public Color wrongColor2;
    public Color wrongColor3;
    public Color wrongColor4;
    public Color wrongColor5;
    public Color wrongColor6;
    public Color wrongColor7;
    public Color wrongColor8;
}
