using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>A 6-circle board: the right colour and five wrong ones.</summary>
public class SecondLevel
{
    public Color rightColor;
    public Color wrongColor1;
    public Color wrongColor2;
    public Color wrongColor3;
    public Color wrongColor4;
    public Color wrongColor5;
}
