/*
 * Aliases are loaded on demand, one for each play until all the slots are filled, and then reused
 * in the order they were started. Stop, Pause, Resume and Unload walk only the slots loaded so
 * far.
 */
namespace Liftoff.Engine.Raylib;

/// <summary>Aliases of one sound played in turn, so up to <see cref="Size"/> plays of it overlap.</summary>
internal sealed class OneShotPool : IOneShots
{
    public const int Size = 8;

    private readonly Sound source;
    private readonly Sound[] aliases = new Sound[Size];
    private int made;
    private int next;

    public OneShotPool(Sound source)
    {
        this.source = source;
    }

    public void Play(float volume)
    {
        // Equal only while slots are still being filled: plays 1 to 8 load slots 0 to 7, then next
        // wraps to 0 while made stays 8.
        if (next == made)
        {
            aliases[made++] = Rl.LoadSoundAlias(source);
        }

        var alias = aliases[next];
        next = (next + 1) % Size;
        Rl.SetSoundVolume(alias, volume);
        Rl.PlaySound(alias);
    }

    public void Stop()
    {
        for (var i = 0; i < made; i++)
        {
            Rl.StopSound(aliases[i]);
        }
    }

    public void Pause()
    {
        for (var i = 0; i < made; i++)
        {
            Rl.PauseSound(aliases[i]);
        }
    }

    public void Resume()
    {
        for (var i = 0; i < made; i++)
        {
            Rl.ResumeSound(aliases[i]);
        }
    }

    public void Unload()
    {
        for (var i = 0; i < made; i++)
        {
            Rl.UnloadSoundAlias(aliases[i]);
        }

        // With both at zero, a later Play loads new aliases instead of using unloaded ones.
        made = 0;
        next = 0;
    }
}
