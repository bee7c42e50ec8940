using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Riverhaul.Audio;

/// <summary>
/// On Linux, ALSA prints every failed probe of a missing sound card straight to standard error
/// (dozens of lines while the audio device opens on a machine without one). This installs an ALSA
/// error handler that drops them, so a silent machine gets the game's one log line instead. Does
/// nothing where ALSA is not installed or on other systems.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
            return;
        _installed = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler takes (file, line, function, err, fmt, ...): a callee that reads only the
    // fixed arguments may ignore the variable ones on the platforms .NET runs on.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
