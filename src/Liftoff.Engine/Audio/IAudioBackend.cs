namespace Liftoff.Engine;

/// <summary>The sound device: hands out one voice per audio channel.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(string channelName);
}
