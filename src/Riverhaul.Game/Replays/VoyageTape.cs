using System.Numerics;

namespace Riverhaul.Game.Replays;

/// <summary>
/// The growing record of the voyage under way: frame times and steering flags run-length encoded,
/// the boat's pose per step. Its buffers are made once, large enough for a long voyage, and only
/// double when a voyage outgrows them, so recording allocates nothing frame by frame.
/// </summary>
internal sealed class VoyageTape
{
    private Run<float>[] _frames = new Run<float>[4096];
    private int _frameRuns;
    private Run<byte>[] _steering = new Run<byte>[1024];
    private int _steeringRuns;
    private Vector3[] _positions = new Vector3[8192];
    private Quaternion[] _rotations = new Quaternion[8192];

    /// <summary>Steps recorded so far.</summary>
    public int Steps { get; private set; }

    public void Clear()
    {
        _frameRuns = 0;
        _steeringRuns = 0;
        Steps = 0;
    }

    public void AddFrame(float seconds)
    {
        if (_frameRuns > 0 && BitConverter.SingleToInt32Bits(_frames[_frameRuns - 1].Value) == BitConverter.SingleToInt32Bits(seconds))
        {
            var last = _frames[_frameRuns - 1];
            _frames[_frameRuns - 1] = last with { Count = last.Count + 1 };
            return;
        }
        if (_frameRuns == _frames.Length)
            Array.Resize(ref _frames, _frames.Length * 2);
        _frames[_frameRuns++] = new Run<float>(seconds, 1);
    }

    public void AddStep(byte flags, Vector3 position, Quaternion rotation)
    {
        if (_steeringRuns > 0 && _steering[_steeringRuns - 1].Value == flags)
        {
            var last = _steering[_steeringRuns - 1];
            _steering[_steeringRuns - 1] = last with { Count = last.Count + 1 };
        }
        else
        {
            if (_steeringRuns == _steering.Length)
                Array.Resize(ref _steering, _steering.Length * 2);
            _steering[_steeringRuns++] = new Run<byte>(flags, 1);
        }
        if (Steps == _positions.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _rotations, _rotations.Length * 2);
        }
        _positions[Steps] = position;
        _rotations[Steps] = rotation;
        Steps++;
    }

    public Run<float>[] Frames() => _frames.AsSpan(0, _frameRuns).ToArray();

    public Run<byte>[] Steering() => _steering.AsSpan(0, _steeringRuns).ToArray();

    public Vector3[] Positions() => _positions.AsSpan(0, Steps).ToArray();

    public Quaternion[] Rotations() => _rotations.AsSpan(0, Steps).ToArray();
}
