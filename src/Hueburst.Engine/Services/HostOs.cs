namespace Hueburst.Engine.Services;

/// <summary>The desktop families whose conventions differ (data folder, URL opener).</summary>
public enum HostOs
{
    /// <summary>Linux and other Unix desktops that follow the freedesktop conventions.</summary>
    Linux,
    MacOs,
    Windows,
}

public static class HostOsInfo
{
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOs
        : HostOs.Linux;
}
