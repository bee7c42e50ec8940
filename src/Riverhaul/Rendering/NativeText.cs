using System.Runtime.InteropServices;
using System.Text;

namespace Riverhaul.Rendering;

/// <summary>
/// A string kept as zero-terminated UTF-8 in native memory, so drawing it does not copy it every
/// frame. <see cref="Set(ReadOnlySpan{char})"/> re-encodes only when handed different text, and
/// allocates no managed memory once its buffers are large enough.
/// </summary>
internal sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;
    private char[] _chars = [];
    private int _length = -1;
    private float _measuredSize = -1;
    private System.Numerics.Vector2 _measured;

    public sbyte* Pointer => (sbyte*)_buffer;

    /// <summary>Holds <paramref name="text"/>; true when it changed.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.Length == _length && text.SequenceEqual(_chars.AsSpan(0, _length)))
            return false;
        if (text.Length > _chars.Length)
            _chars = new char[Math.Max(text.Length, 32)];
        text.CopyTo(_chars);
        _length = text.Length;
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
        _length = -1;
    }
}
