using System.Runtime.InteropServices;
using System.Text;

namespace Riverhaul.Rendering;

/// <summary>
/// A string kept as zero-terminated UTF-8 in native memory, so drawing it does not copy it every
/// frame. <see cref="Set"/> re-encodes only when handed a different string.
/// </summary>
internal sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;
    private string? _text;
    private float _measuredSize = -1;
    private System.Numerics.Vector2 _measured;

    /// <summary>The text held (null before the first <see cref="Set"/>).</summary>
    public string? Text => _text;

    public sbyte* Pointer => (sbyte*)_buffer;

    /// <summary>Holds <paramref name="text"/>; true when it changed.</summary>
    public bool Set(string text)
    {
        if (ReferenceEquals(text, _text) || (text.Length == _text?.Length && text == _text))
            return false;
        _text = text;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _capacity)
        {
            if (_buffer is not null)
                NativeMemory.Free(_buffer);
            _capacity = Math.Max(needed, 32);
            _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
        }
        int written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        _measuredSize = -1;
        return true;
    }

    /// <summary>Size of the text in pixels at <paramref name="fontSize"/> (cached per size).</summary>
    public System.Numerics.Vector2 Measure(Raylib_cs.Font font, float fontSize, float spacing)
    {
        if (_measuredSize != fontSize)
        {
            _measured = _buffer is null ? default : Raylib_cs.Raylib.MeasureTextEx(font, Pointer, fontSize, spacing);
            _measuredSize = fontSize;
        }
        return _measured;
    }

    public void Dispose()
    {
        if (_buffer is not null)
            NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
        _text = null;
    }
}
