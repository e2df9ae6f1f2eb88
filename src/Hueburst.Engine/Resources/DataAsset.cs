namespace Hueburst.Engine.Resources;

/// <summary>
/// Base of a data asset: a plain object whose public fields are written in an asset file of the
/// packaged resources ("resources/&lt;name&gt;.asset.json") and read by <see cref="PackagedResources"/>.
/// One instance per name is made, on first load.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The resource name it was loaded by.</summary>
    public string Name { get; internal set; } = "";
}
