using System.Numerics;
using System.Runtime.InteropServices;

namespace Riverhaul.Rendering;

/// <summary>
/// What a frame drew, written down as matrices so that the next frame can tell, bit for bit,
/// whether it draws the same: <see cref="Begin"/>, then <see cref="Add(in Matrix4x4)"/> the
/// pieces, then <see cref="SameAsLast"/> compares with the last finished signature and keeps this
/// one. Buffers grow to the largest frame seen and are reused: nothing is allocated in steady
/// state.
/// </summary>
internal sealed class FrameSignature
{
    private Matrix4x4[] _now = new Matrix4x4[64];
    private Matrix4x4[] _last = new Matrix4x4[64];
    private int _nowCount;
    private int _lastCount = -1;

    /// <summary>Starts writing down a frame.</summary>
    public void Begin() => _nowCount = 0;

    public void Add(in Matrix4x4 m)
    {
        if (_nowCount == _now.Length)
            Array.Resize(ref _now, _nowCount * 2);
        _now[_nowCount++] = m;
    }

    /// <summary>Adds four integers (a batch's identity and count, a colour) as one entry.</summary>
    public void Add(int a, int b, int c, int d) => Add(new Matrix4x4(
        BitConverter.Int32BitsToSingle(a), BitConverter.Int32BitsToSingle(b), BitConverter.Int32BitsToSingle(c), BitConverter.Int32BitsToSingle(d),
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));

    public void Add(ReadOnlySpan<Matrix4x4> matrices)
    {
        while (_nowCount + matrices.Length > _now.Length)
            Array.Resize(ref _now, _now.Length * 2);
        matrices.CopyTo(_now.AsSpan(_nowCount));
        _nowCount += matrices.Length;
    }

    /// <summary>
    /// True when the frame written down since <see cref="Begin"/> equals the last one bit for bit
    /// (never for the first frame, nor after <see cref="Forget"/>); it then becomes the last one.
    /// </summary>
    public bool SameAsLast()
    {
        bool same = _lastCount == _nowCount
            && MemoryMarshal.AsBytes(_now.AsSpan(0, _nowCount)).SequenceEqual(MemoryMarshal.AsBytes(_last.AsSpan(0, _lastCount)));
        (_now, _last) = (_last, _now);
        _lastCount = _nowCount;
        return same;
    }

    /// <summary>The next frame is not compared with the last (what was drawn from it is gone).</summary>
    public void Forget() => _lastCount = -1;
}
