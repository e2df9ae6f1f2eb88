using Microsoft.CodeAnalysis;

namespace Hueburst.SceneRegistry.Generator;

/// <summary>
/// Writes SceneRegistry.g.cs into every assembly that sees the engine: the shapes of its
/// components, data assets and the values they hold (see <see cref="ShapeReader"/> for what
/// counts, <see cref="RegistryTemplate"/> for the code). An assembly with none writes nothing.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class SceneRegistryGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) =>
        {
            if (ShapeReader.For(compilation) is not { } reader) return;
            var model = reader.Read(output.CancellationToken);
            foreach (var d in reader.Diagnostics) output.ReportDiagnostic(d);
            if (model.Components.Count + model.DataAssets.Count + model.PlainData.Count + model.Events.Count + model.Sequences.Count == 0) return;
            output.AddSource("SceneRegistry.g.cs", RegistryTemplate.File(compilation.AssemblyName ?? "Assembly", model));
        });
    }
}
