/*
 * Hands the arguments to CommandLine, with ProgramRun.Run as callback.
 */
namespace Hueburst.Program;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, ProgramRun.Run, Console.Out, Console.Error);
}
