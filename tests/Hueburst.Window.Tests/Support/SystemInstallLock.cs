namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Serialises the tests that install packages into the system across every test process on the
/// machine (several checkouts may run their tests at once): an exclusive lock on one file in the
/// temp folder, waited for as long as another holder keeps it, up to ten minutes.
/// </summary>
internal static class SystemInstallLock
{
    private static readonly string _path = Path.Combine(Path.GetTempPath(), "hueburst-system-install.lock");

    public static IDisposable Take()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(10);
        while (true)
        {
            try
            {
                // .NET holds FileShare.None as an advisory lock on the open file, which other processes see.
                return new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(500);
            }
        }
    }
}
