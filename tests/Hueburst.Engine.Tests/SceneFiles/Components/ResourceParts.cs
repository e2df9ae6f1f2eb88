using Hueburst.Engine.Core;
using Hueburst.Engine.Resources;

namespace Hueburst.Engine.Tests.SceneFiles.Components;

/// <summary>Notes the value its fields held when it woke, to show a copy is complete before it wakes.</summary>
public sealed class Beacon : Behaviour
{
    public int strength;
    public Tile? lamp;
    public int strengthAtAwake = -1;
    public bool lampAtAwake;

    protected internal override void Awake()
    {
        strengthAtAwake = strength;
        lampAtAwake = lamp is not null;
    }
}

/// <summary>A data asset with one field of each common kind.</summary>
public sealed class Palette : DataAsset
{
    public string title = "";
    public int count;
    public Color tint = Color.Black;
    public float[] sizes = [];
}

/// <summary>Another data asset type, to show a load by one type does not hand out another.</summary>
public sealed class Legend : DataAsset
{
    public string text = "";
}
