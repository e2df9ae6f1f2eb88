using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Stops the ALSA library from printing its own errors to the console while the audio device
/// is probed: with no sound card it writes a screenful, where the game logs one line. Does
/// nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static IntPtr _library;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || _library != IntPtr.Zero) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library)) return;
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; on the platforms we run, a handler that takes the fixed
    // arguments and ignores the rest is called correctly.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
