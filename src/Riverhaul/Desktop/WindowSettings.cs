using Riverhaul.CommandLine;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Desktop;

/// <summary>
/// The window's place kept between runs in the settings store (<c>settings.json</c> in the data
/// folder): its windowed size and position and whether it was fullscreen. The command line wins
/// for its run (<c>--size</c>, <c>--fullscreen</c>); a stored value out of range is left out with
/// a warning. What the player changes during a run is written back: a size or position once it
/// has held still for <see cref="SettleSeconds"/> and at quit, fullscreen at once.
/// </summary>
internal sealed class WindowSettings
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "Fullscreen";

    /// <summary>How long a new size or position must hold before it is written, in real seconds (a drag of the window's edge is not written at every frame).</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>Farthest a stored window position may lie from the origin, in pixels.</summary>
    public const int MaxPosition = 65536;

    private readonly PreferencesStore _store;
    private (int W, int H, int X, int Y) _written;
    private (int W, int H, int X, int Y) _seen;
    private double _seenSince;

    public WindowSettings(PreferencesStore store) => _store = store;

    /// <summary>
    /// <paramref name="options"/> with the stored size, position and fullscreen state filled in
    /// where the command line gave none; a stored value that cannot be used is said on
    /// <paramref name="log"/> and left out.
    /// </summary>
    public static AppOptions Apply(AppOptions options, PreferencesStore store, Log log)
    {
        var result = options;
        if (!options.SizeGiven && store.HasKey(WidthKey) && store.HasKey(HeightKey))
        {
            int w = store.GetInt(WidthKey), h = store.GetInt(HeightKey);
            if (w is >= AppOptions.MinSide and <= AppOptions.MaxSide && h is >= AppOptions.MinSide and <= AppOptions.MaxSide)
                result = result with { Width = w, Height = h };
            else
                log.Warning($"The stored window size {w}x{h} is out of range; the window opens at {options.Width}x{options.Height}.");
        }
        if (!options.SizeGiven && store.HasKey(XKey) && store.HasKey(YKey))
        {
            int x = store.GetInt(XKey), y = store.GetInt(YKey);
            // Compared as ranges: the absolute value of the smallest integer does not exist.
            if (x is >= -MaxPosition and <= MaxPosition && y is >= -MaxPosition and <= MaxPosition)
                result = result with { Position = (x, y) };
            else
                log.Warning($"The stored window position {x},{y} is out of range; the window opens in the middle of the screen.");
        }
        if (!options.Fullscreen && store.GetInt(FullscreenKey) != 0)
            result = result with { Fullscreen = true };
        return result;
    }

    /// <summary>The run starts with the window at this windowed size and position: only changes from here are written.</summary>
    public void Start(int width, int height, int x, int y, double realTime)
    {
        _written = _seen = (width, height, x, y);
        _seenSince = realTime;
    }

    /// <summary>The windowed size and position seen this frame (not called while fullscreen or minimised).</summary>
    public void See(int width, int height, int x, int y, double realTime)
    {
        var now = (width, height, x, y);
        if (now != _seen)
        {
            _seen = now;
            _seenSince = realTime;
        }
        else if (now != _written && realTime - _seenSince >= SettleSeconds)
        {
            Write();
        }
    }

    /// <summary>The player switched fullscreen: kept at once.</summary>
    public void Fullscreen(bool on) => _store.SetInt(FullscreenKey, on ? 1 : 0);

    /// <summary>The run ends: a size or position that changed and has not been written yet is written now.</summary>
    public void Finish()
    {
        if (_seen != _written)
            Write();
    }

    private void Write()
    {
        _store.SetInt(WidthKey, _seen.W);
        _store.SetInt(HeightKey, _seen.H);
        _store.SetInt(XKey, _seen.X);
        _store.SetInt(YKey, _seen.Y);
        _written = _seen;
    }
}
