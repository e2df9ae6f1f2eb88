using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>Clips everything under its object to its rectangle's screen bounds (a scissor), and stops the pointer outside it.</summary>
public sealed class RectMask : Behaviour
{
}
