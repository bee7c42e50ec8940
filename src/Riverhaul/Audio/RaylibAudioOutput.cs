using Raylib_cs;
using Riverhaul.Platform.Audio;

namespace Riverhaul.Audio;

/// <summary>
/// Plays the synthesised sounds through raylib's audio device: one loaded sound per one-shot cue,
/// and looping cues (the motor) streamed from their one-second loop, faded in and out over a few
/// frames so that starting and stopping never clicks. Mute is the master volume. Made only when
/// the device is ready; call <see cref="Update"/> once per frame on the window's thread. Nothing
/// is allocated per frame. Owns its sounds and streams.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream buffer (about 46 ms; raylib keeps two).</summary>
    public const int StreamBufferFrames = 2048;

    /// <summary>Seconds a loop takes to fade fully in or out.</summary>
    public const float LoopFadeTime = 0.12f;

    private static readonly int CueCount = Enum.GetValues<SoundCue>().Length;

    private readonly Sound[] _sounds = new Sound[CueCount];
    private readonly Loop?[] _loops = new Loop?[CueCount];

    public RaylibAudioOutput()
    {
        for (int i = 0; i < CueCount; i++)
        {
            var cue = (SoundCue)i;
            if (cue == SoundCue.Motor)
            {
                _loops[i] = new Loop(SoundSynth.Render(cue));
                continue;
            }
            var wave = SynthWave.Create(cue);
            _sounds[i] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
    }

    public void Play(SoundCue cue)
    {
        int i = (int)cue;
        if ((uint)i < (uint)CueCount && _sounds[i].FrameCount > 0)
            Raylib.PlaySound(_sounds[i]);
    }

    public void SetLoop(SoundCue cue, bool playing)
    {
        int i = (int)cue;
        if ((uint)i < (uint)CueCount)
            _loops[i]?.Want(playing);
    }

    public void SetMuted(bool muted) => Raylib.SetMasterVolume(muted ? 0f : 1f);

    /// <summary>Keeps the loops' streams fed and their fades moving by <paramref name="frameTime"/> seconds.</summary>
    public void Update(float frameTime)
    {
        foreach (var loop in _loops)
            loop?.Update(frameTime);
    }

    public void Dispose()
    {
        foreach (var sound in _sounds)
        {
            if (sound.FrameCount > 0)
                Raylib.UnloadSound(sound);
        }
        foreach (var loop in _loops)
            loop?.Dispose();
    }

    /// <summary>One looping cue: its samples in native memory, streamed buffer by buffer from where it left off.</summary>
    private sealed class Loop : IDisposable
    {
        private readonly short* _samples;
        private readonly int _frames;
        private readonly AudioStream _stream;
        private int _position;
        private bool _wanted;
        private bool _running;
        private float _volume;

        public Loop(float[] samples)
        {
            _frames = samples.Length;
            _samples = (short*)Raylib.MemAlloc((uint)(_frames * sizeof(short)));
            SynthWave.Write(samples, _samples);
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }

        public void Want(bool playing) => _wanted = playing;

        public void Update(float frameTime)
        {
            float step = LoopFadeTime > 0 ? frameTime / LoopFadeTime : 1f;
            _volume = Math.Clamp(_volume + (_wanted ? step : -step), 0f, 1f);
            if (_wanted && !_running)
            {
                _running = true;
                Feed();
                Feed();
                Raylib.PlayAudioStream(_stream);
            }
            if (!_running)
                return;
            Raylib.SetAudioStreamVolume(_stream, _volume);
            if (!_wanted && _volume <= 0f)
            {
                Raylib.StopAudioStream(_stream);
                _running = false;
                return;
            }
            while (Raylib.IsAudioStreamProcessed(_stream))
                Feed();
        }

        public void Dispose()
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.MemFree(_samples);
        }

        // One buffer's worth from the loop, wrapping round its end.
        private void Feed()
        {
            var buffer = stackalloc short[StreamBufferFrames];
            for (int i = 0; i < StreamBufferFrames; i++)
            {
                buffer[i] = _samples[_position];
                if (++_position == _frames)
                    _position = 0;
            }
            Raylib.UpdateAudioStream(_stream, buffer, StreamBufferFrames);
        }
    }
}
