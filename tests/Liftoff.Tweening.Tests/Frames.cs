namespace Liftoff.Tweening.Tests;

/// <summary>Drives the runner like a game loop, in steps that binary floating point holds exactly.</summary>
internal static class Frames
{
    public const float Step = 1f / 16f;

    public static void Run(float seconds, float step = Step)
    {
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++)
        {
            Tweens.Update(step);
        }
    }
}
