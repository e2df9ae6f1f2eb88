using System.Globalization;
using System.Runtime.InteropServices;

namespace Hueburst.Program;

/// <summary>
/// The process's file-creation mask (umask), checked before the game makes any file. A mask that
/// takes read, write or search from the owner (umask 777, say) would leave folders and files the
/// game itself could never open again, so the owner's bits are cleared from it; the group's and
/// others' restrictions stay as the user set them. Not on Windows, which has no such mask.
/// </summary>
internal static class FileCreationMask
{
    private const uint OWNER_BITS = 0x1C0; // 0700

    /// <summary>Narrows a mask that denies the owner; returns the line saying so, or null when the mask was left alone.</summary>
    public static string? KeepOwnerAccess()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var mask = umask(0);
            var kept = mask & ~OWNER_BITS;
            umask(kept);
            if (kept == mask) return null;
            return string.Create(CultureInfo.InvariantCulture,
                $"The file-creation mask {Octal(mask)} would deny you your own files; using {Octal(kept)} for this run.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string Octal(uint mask) => "0" + Convert.ToString((int)mask, 8).PadLeft(3, '0');

    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint umask(uint mask);
}
