namespace Hueburst.Program;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Create(ProgramRun.Run).Parse(args).Invoke();
}
