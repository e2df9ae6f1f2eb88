using Hueburst.Engine.Services;

namespace Hueburst.Program;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else, the console included, whose libraries need files of their own.
        if (OpenFileLimit.Problem() is { } refusal)
        {
            OpenFileLimit.WriteRawError(refusal);
            return ExitCodes.FAILED;
        }
        // The console streams may be closed or unwritable, and the environment may be set up to
        // make the first clock read fail.
        var output = new SturdyWriter(Console.Out, null);
        var error = new SturdyWriter(Console.Error, output);
        Console.SetOut(output);
        Console.SetError(error);
        if (TimeZoneSetting.Check() is { } note) error.WriteLine(note);
        return CommandLine.Run(args, ProgramRun.Run, output, error);
    }
}
