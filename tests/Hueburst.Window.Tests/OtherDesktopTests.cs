using System.Reflection.PortableExecutable;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The Windows and macOS publish profiles build here: a self-contained program for that system,
/// its assemblies precompiled, the system's own graphics library and the assets beside it. They
/// are never run here (only Linux is), so the test reads what was made.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class OtherDesktopTests
{
    /// <summary>The profile, its program file and the file format's first bytes, and the graphics library with its own.</summary>
    public static TheoryData<string, string, byte[], string, byte[]> Profiles() => new()
    {
        // PE files start "MZ"; 64-bit Mach-O files 0xFEEDFACF, stored little-endian.
        { "win-x64", "Hueburst.exe", "MZ"u8.ToArray(), "raylib.dll", "MZ"u8.ToArray() },
        { "osx-arm64", "Hueburst", [0xCF, 0xFA, 0xED, 0xFE], "libraylib.dylib", [0xCF, 0xFA, 0xED, 0xFE] },
    };

    [RuntimePacksTheory("win-x64", "osx-arm64")]
    [MemberData(nameof(Profiles))]
    public void The_profile_builds_a_self_contained_precompiled_program_with_the_systems_graphics_library(
        string profile, string program, byte[] programMagic, string library, byte[] libraryMagic)
    {
        using var work = new TempFolder();
        var published = work.File(profile);

        Tool.MustRun("dotnet", ["publish", Path.Combine(TestEnvironment.RepositoryRoot, "src", "Hueburst"), $"-p:PublishProfile={profile}", "-o", published,
            "--source", Tool.GlobalPackages(), "-p:NuGetAudit=false", "-nologo", "-v", "quiet"], TestEnvironment.RepositoryRoot);

        Assert.Equal(programMagic, File.ReadAllBytes(Path.Combine(published, program))[..programMagic.Length]);
        Assert.Equal(libraryMagic, File.ReadAllBytes(Path.Combine(published, library))[..libraryMagic.Length]);
        Assert.True(File.Exists(Path.Combine(published, "assets", "scenes", "build.json")));
        Assert.True(File.Exists(Path.Combine(published, "System.Private.CoreLib.dll")), "the runtime travels with the program");
        foreach (var assembly in new[] { "Hueburst.dll", "Hueburst.Engine.dll", "Hueburst.Game.dll" })
        {
            using var reader = new PEReader(File.OpenRead(Path.Combine(published, assembly)));
            Assert.True(reader.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} is not precompiled");
        }
    }
}

/// <summary>A theory that publishes offline for other systems: it needs their runtimes in the local package folder.</summary>
public sealed class RuntimePacksTheoryAttribute : TheoryAttribute
{
    public RuntimePacksTheoryAttribute(params string[] runtimes)
    {
        foreach (var runtime in runtimes)
            if (!Directory.Exists(Path.Combine(Tool.GlobalPackages(), $"microsoft.netcore.app.runtime.{runtime}")))
                Skip = $"The {runtime} runtime is not in the local package folder; 'dotnet restore src/Hueburst -p:PublishProfile={runtime}' fetches it (CI does).";
    }
}
