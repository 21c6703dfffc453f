namespace Liftoff.Engine.Raylib;

/// <summary>The one-shot plays of one clip on a voice.</summary>
internal interface IOneShots
{
    void Play(float volume);

    void Stop();

    void Pause();

    void Resume();

    void Unload();
}
