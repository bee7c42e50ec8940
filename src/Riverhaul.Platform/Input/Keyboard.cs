namespace Riverhaul.Platform.Input;

/// <summary>Key state of the current frame: held, pressed this frame, released this frame.</summary>
public sealed class Keyboard
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _previous = new bool[Enum.GetValues<Key>().Length];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WasPressed(Key key) => _down[(int)key] && !_previous[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool WasReleased(Key key) => !_down[(int)key] && _previous[(int)key];

    internal void Update(RawInput? raw)
    {
        Array.Copy(_down, _previous, _down.Length);
        for (int i = 0; i < _down.Length; i++)
            _down[i] = raw is not null && raw.IsKeyDown((Key)i);
    }
}
