using Riverhaul.Platform.Audio;

namespace Riverhaul.Platform.Tests.Audio;

/// <summary>An output that writes down every call it gets, in order.</summary>
internal sealed class OutputJournal : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public void Play(SoundCue cue) => Calls.Add($"play {cue}");

    public void SetLoop(SoundCue cue, bool playing) => Calls.Add($"loop {cue} {(playing ? "on" : "off")}");

    public void SetMuted(bool muted) => Calls.Add(muted ? "mute" : "unmute");
}
