/*
 * Compiles a source string in memory, runs SceneRegistryGenerator over it and keeps the updated
 * compilation, the diagnostics and the generated text. Of is the only way to get an instance, and
 * Load is an optional second step that emits the compilation and loads it. Errors in the compiled
 * source do not stop Of; Load fails the test on them.
 */
using System.Reflection;
using System.Runtime.Loader;
using Hueburst.Engine.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hueburst.SceneRegistry.Generator.Tests;

/// <summary>The generator run on a small source, as the compiler runs it in a build, and the result compiled.</summary>
internal sealed class GeneratorRun
{
    /// <summary>
    /// The runtime gives this list as one string of assembly paths joined by the path separator;
    /// being static, it is turned into references once.
    /// </summary>
    private static readonly MetadataReference[] _platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
        .Split(Path.PathSeparator).Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();

    private GeneratorRun(Compilation output, IReadOnlyList<Diagnostic> generatorDiagnostics, string? registry)
    {
        Output = output;
        GeneratorDiagnostics = generatorDiagnostics;
        Registry = registry;
    }

    public Compilation Output { get; }
    public IReadOnlyList<Diagnostic> GeneratorDiagnostics { get; }

    /// <summary>The generated SceneRegistry.g.cs; null when nothing was written.</summary>
    public string? Registry { get; }

    public static GeneratorRun Of(string source, bool withEngine = true)
    {
        var references = withEngine ? [.. _platform, MetadataReference.CreateFromFile(typeof(Component).Assembly.Location)] : _platform;
        // A fresh name for each run keeps assemblies that Load puts into the same default context
        // from clashing.
        var compilation = CSharpCompilation.Create("Sample" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A driver is immutable, so the results are in the returned one.
        var driver = CSharpGeneratorDriver.Create(new SceneRegistryGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // Null when no tree was generated; more than one tree throws.
        var generated = driver.GetRunResult().GeneratedTrees.SingleOrDefault()?.GetText().ToString();
        return new GeneratorRun(output, diagnostics, generated);
    }

    /// <summary>The compiled output loaded into this process, so its registry reaches the engine's catalogue.</summary>
    public Assembly Load()
    {
        using var image = new MemoryStream();
        var emit = Output.Emit(image);
        Assert.True(emit.Success, string.Join("\n", emit.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        // Emitting leaves the stream at its end, and loading reads from the current position.
        image.Position = 0;
        return AssemblyLoadContext.Default.LoadFromStream(image);
    }
}
