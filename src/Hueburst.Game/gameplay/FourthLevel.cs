using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>A 12-circle board: the right colour and eleven wrong ones.</summary>
public class FourthLevel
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
    public Color wrongColor9;
    public Color wrongColor10;
    public Color wrongColor11;
}
