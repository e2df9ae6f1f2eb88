namespace Hueburst.Program;

/// <summary>The program's exit statuses.</summary>
public static class ExitCodes
{
    public const int OK = 0;
    public const int FAILED = 1;
    public const int NO_DISPLAY = 2;
}
