// On a Linux machine without a sound card, ALSA explains at length why it found none; the game says so in one line
// ("audio: no device") and plays silent, so ALSA's own lines are turned off.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public static unsafe class AlsaQuiet
{
    /// <summary>Installs a silent error handler in ALSA, if ALSA is there at all; the audio device opened after it uses the same library.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // The library stays loaded: the handler must outlive this call, and raylib opens the same library again.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments are all it needs to be called safely, and none is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
