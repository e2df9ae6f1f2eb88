using Microsoft.CodeAnalysis;

namespace Hueburst.SceneRegistry.Generator;

/// <summary>What stops the build: a scene part the registry cannot make or set.</summary>
internal static class RegistryDiagnostics
{
    public static readonly DiagnosticDescriptor MemberCannotBeSet = new(
        id: "HBSR001",
        title: "A scene part's member cannot be written by the scene registry",
        messageFormat: "{0}.{1} cannot be read from a scene or asset file: {2}",
        category: "Hueburst.SceneRegistry",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
