using System.Reflection;

namespace Hueburst.Program;

/// <summary>The program's version as the build stamped it.</summary>
public static class ProgramInfo
{
    public static string Version =>
        typeof(ProgramInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(ProgramInfo).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
