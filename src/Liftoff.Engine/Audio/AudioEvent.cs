namespace Liftoff.Engine;

public enum AudioAction
{
    Play,
    PlayOneShot,
    Stop,
    Pause,
    Resume,
    SetVolume,
    SetLoop,
}

/// <summary>One thing a channel was told to do, as the recording backend saw it.</summary>
public readonly record struct AudioEvent(long Frame, double Time, string Channel, AudioAction Action, string? Clip, float Volume, bool Loop);
