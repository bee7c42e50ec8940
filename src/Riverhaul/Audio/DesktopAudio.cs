using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;

namespace Riverhaul.Audio;

/// <summary>
/// The desktop's sound: opens raylib's audio device and, when there is one, plays the scene's
/// <see cref="Platform.Audio.SoundBoard"/> through it; without a device the game runs silent
/// after one log line. The M key toggles the player's mute choice either way (it is kept in the
/// preferences). Call <see cref="Frame"/> once per frame after the scene's frame, on the window's
/// thread.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    /// <summary>The log line written when no sound device opens.</summary>
    public const string NoDeviceMessage = "No sound device: the game runs silent.";

    private RaylibAudioOutput? _output;
    private Scene? _scene;
    private bool _deviceOpen;

    /// <summary>True when sounds reach a device.</summary>
    public bool IsAudible => _output is not null;

    /// <summary>Milliseconds opening the device and making the sounds took.</summary>
    public double OpenMilliseconds { get; private set; }

    /// <summary>Opens the device and makes every sound; logs one line and stays silent when there is no device.</summary>
    public void Open(Log log)
    {
        var clock = Stopwatch.StartNew();
        // raylib reports the missing device itself as warnings: keep its audio start quiet and say it once.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _deviceOpen = Raylib.IsAudioDeviceReady();
        if (_deviceOpen)
            _output = new RaylibAudioOutput();
        else
            log.Warning(NoDeviceMessage);
        OpenMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Sends <paramref name="scene"/>'s sounds to the device (if any) from now on.</summary>
    public void Attach(Scene scene)
    {
        _scene = scene;
        if (_output is not null)
            scene.Services.Audio.Output = _output;
    }

    /// <summary>Handles the mute key and keeps looping sounds fed; <paramref name="frameTime"/> in seconds.</summary>
    public void Frame(float frameTime)
    {
        if (_scene is { } scene && scene.Input.Keyboard.WasPressed(Key.M))
            scene.Services.Audio.ToggleMuted();
        _output?.Update(frameTime);
    }

    public void Dispose()
    {
        if (_scene is not null && ReferenceEquals(_scene.Services.Audio.Output, _output))
            _scene.Services.Audio.Output = null;
        _output?.Dispose();
        _output = null;
        if (_deviceOpen)
            Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
