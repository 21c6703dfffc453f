/*
 * Tests that FrameAnimator shows its sprites in order, one per 0.05 s, then hides its node and
 * calls the action given to Play. Animator builds a node with a set number of distinct sprites,
 * the tests step the headless host by a fixed frame time, and Shown maps the image's current
 * sprite back to its index.
 */
using Liftoff.Engine;

public sealed class FrameAnimatorTests : IDisposable
{
    // Two frames make exactly one interval of 0.05 s in single precision.
    private const float HalfInterval = 0.025f;

    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    public static FrameAnimator Animator(Node node, int frames)
    {
        var animator = node.AddComponent<FrameAnimator>();
        animator.imageCom = node.AddComponent<Image>();
        animator.sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++)
        {
            animator.sprites[i] = new Sprite
            {
                Path = "Sprites/boom_" + i,
                Texture = new Texture { FilePath = "boom.png", Width = 10, Height = 1 },
                Region = new Rect(i, 0f, 1f, 1f),
            };
        }

        return animator;
    }

    [Fact]
    public void TenFramesShowEverySpriteInTurnAndFinishAtHalfASecond()
    {
        var animator = Animator(new Node("Boom"), 10);
        var finishedAtFrame = new List<int>();
        // Declared outside the loop because the action captures the variable itself, and so
        // records the frame in which it is called.
        var frame = 0;

        animator.Play(() => finishedAtFrame.Add(frame));

        var shown = new List<int> { Shown(animator) };
        for (frame = 1; frame <= 24; frame++)
        {
            host.Step(HalfInterval);
            if (animator.Node.ActiveSelf)
            {
                shown.Add(Shown(animator));
            }
        }

        // Play shows sprite 0 at once, and sprite k appears on frame 2k. Sprite 9 therefore covers
        // frames 18 and 19, and frame 20 ends the run at 20 × 0.025 = 0.5 s.
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9], shown);
        Assert.Equal([20], finishedAtFrame);
        Assert.False(animator.Node.ActiveSelf);
    }

    [Fact]
    public void PlayingAgainRestartsAndOnlyTheNewestActionIsCalled()
    {
        var animator = Animator(new Node("Boom"), 10);
        var calls = new List<string>();
        animator.Play(() => calls.Add("first"));
        host.Steps(10, HalfInterval);
        Assert.Equal(5, Shown(animator));

        animator.Play(() => calls.Add("second"));

        Assert.Equal((0, 0f), (Shown(animator), animator.elapsed));
        // Nineteen frames are one short of a full run counted from the second Play. Had the
        // earlier ten frames still counted, an action would have been called by now.
        host.Steps(19, HalfInterval);
        Assert.Empty(calls);
        host.Steps(5, HalfInterval);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void ALongEngineFrameAdvancesOnlyOneSprite()
    {
        var animator = Animator(new Node("Boom"), 10);
        animator.Play(null);

        host.Step(1f);

        Assert.Equal(1, Shown(animator));
        // One interval is taken off per engine frame, so 1 - 0.05 = 0.95 s is carried over.
        Assert.Equal(0.95f, animator.elapsed, 5);
    }

    /// <summary>
    /// Gives -1 when the image shows a sprite that is not in the array.
    /// </summary>
    private static int Shown(FrameAnimator animator) => Array.IndexOf(animator.sprites, animator.imageCom.Sprite);
}
