using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.Resources;

/// <summary>
/// The data asset types an asset file may name: every non-abstract <see cref="DataAsset"/> with a
/// public parameterless constructor in the registered assemblies (as the build's scene registry
/// lists them), by short or full name. A file can choose only among these.
/// </summary>
public sealed class DataAssetTypes
{
    private readonly TypesByName types = new(nestedByDot: false);

    public DataAssetTypes Register(Assembly assembly)
    {
        foreach (var type in SceneShapes.Of(assembly).DataAssets.Types) types.Add(type);
        return this;
    }

    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (types.TryFind(name, out type, out var sharing)) return true;
        problem = sharing is null
            ? $"unknown data asset type '{name}'"
            : $"data asset type '{name}' is ambiguous ({TypesByName.FullNames(sharing)}); write the full name";
        return false;
    }
}
