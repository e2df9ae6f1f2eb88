using System.CommandLine;
using System.CommandLine.Invocation;
using Hueburst.Engine.Assets;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Program;

/// <summary>What --version does: prints "Hueburst" and the packaged version, or says why it cannot and exits 1.</summary>
internal sealed class PrintVersionAction : SynchronousCommandLineAction
{
    /// <summary>Makes the root command's --version print the packaged version.</summary>
    public static void Install(RootCommand root)
    {
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersionAction();
    }

    /// <summary>Like help, --version answers whatever else is on the line.</summary>
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        var configuration = parseResult.InvocationConfiguration;
        try
        {
            configuration.Output.WriteLine($"Hueburst {ProgramInfo.Version(new AssetStore(AssetsFolder.Locate()))}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or SceneFileException)
        {
            configuration.Error.WriteLine($"Hueburst cannot tell its version: {ex.Message}");
            return ExitCodes.FAILED;
        }
    }
}
