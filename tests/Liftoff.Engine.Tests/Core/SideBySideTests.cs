/*
 * Two runs start on threads of their own and meet at a barrier before each of 30 frames, so their
 * engines are alive at once and step in the same stretch. A run leaves its draws, final position,
 * tween count or exception in its properties, and the test reads them after joining both threads.
 * State shared between threads would show up as mixed draws, a wrong engine or a wrong tween
 * count.
 */
using Liftoff.Tweening;

namespace Liftoff.Engine.Tests;

/// <summary>Engines on two threads, stepped frame by frame together, each keep their own tweens and random draws.</summary>
public sealed class SideBySideTests
{
    private const int Frames = 30;

    [Fact]
    public void TwoEnginesOnTwoThreadsTickTheirOwnTweensAndRandomStreams()
    {
        using var barrier = new Barrier(2);
        var slow = new Run(seed: 1, duration: 1f, barrier);
        var fast = new Run(seed: 2, duration: 0.25f, barrier);
        Thread[] threads = [new(slow.Play), new(fast.Play)];
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(Waiting.Limit), "Both runs should end.");
        }

        Assert.Null(slow.Failure);
        Assert.Null(fast.Failure);
        // After 30 frames, half a second, the one-second tween is halfway and still active. The
        // quarter-second tween ended at exactly 100 and left the active count.
        Assert.Equal(50f, slow.X, 0.01f);
        Assert.Equal(100f, fast.X);
        Assert.Equal((1, 0), (slow.ActiveTweens, fast.ActiveTweens));
        Assert.Equal(Draws(new RandomStream(1)), slow.Draws);
        Assert.Equal(Draws(new RandomStream(2)), fast.Draws);
        Assert.NotEqual(slow.Draws, fast.Draws);
    }

    private static List<ulong> Draws(RandomStream stream) => [.. Enumerable.Range(0, Frames).Select(_ => stream.NextSeed())];

    /// <summary>Half a second of one run: a linear tween over <c>duration</c> seconds and a draw each frame.</summary>
    private sealed class Run(int seed, float duration, Barrier barrier)
    {
        public List<ulong> Draws { get; } = [];

        public float X { get; private set; }

        public int ActiveTweens { get; private set; }

        public Exception? Failure { get; private set; }

        public void Play()
        {
            try
            {
                using var host = new HeadlessHost();
                GameRandom.Seed(seed);
                var node = new Node("box");
                node.MoveLocalX(100f, duration).SetEase(Ease.Linear);
                for (var frame = 0; frame < Frames; frame++)
                {
                    // Both engines exist and step in the same stretch, frame after frame.
                    Assert.True(barrier.SignalAndWait(Waiting.Limit), "The other run should keep stepping.");
                    Assert.Same(host.Engine, GameEngine.Current);
                    Draws.Add(GameRandom.NextSeed());
                    host.Step();
                }

                X = node.LocalPosition.X;
                ActiveTweens = Tweens.ActiveCount;
            }
            catch (Exception exception)
            {
                // An exception that escaped a thread would end the test process, so it is kept for
                // the test thread to assert on.
                Failure = exception;
                // Leaving the barrier lets the other run go on alone instead of waiting out its
                // time limit.
                barrier.RemoveParticipant();
            }
        }
    }
}
