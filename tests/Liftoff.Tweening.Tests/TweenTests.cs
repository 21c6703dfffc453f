/*
 * Checks tweens from creation to removal by animating a Box or a local variable and reading it at
 * chosen times. Tests that advance time create their tweens first, then call Frames.Run or a
 * single Tweens.Update, and only then look at values, which change in those updates and not at
 * creation. They share TweenRunner.Current, which the constructor replaces.
 */
using System.Numerics;

namespace Liftoff.Tweening.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every InlineData row starts on a
    /// fresh runner. Tweens left running by one case would otherwise still be counted by the next.
    /// </summary>
    public TweenTests() => TweenRunner.Current = new TweenRunner();

    /// <summary>
    /// At time 0.5, OutQuad gives 1 - 0.5² = 0.75 and OutCubic 1 - 0.5³ = 0.875 of the way to 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 8.75f)]
    public void ValueFollowsTheEase(Ease ease, float time, float expected)
    {
        var box = new Box();
        box.MoveX(10f, 1f, ease);

        Frames.Run(time);

        Assert.Equal(expected, box.X, 0.00001f);
    }

    /// <summary>
    /// The ease is fixed at creation: the first tween keeps the earlier default and reaches 7.5,
    /// although DefaultEase turns Linear before any update runs. The second is created after the
    /// change and reaches 5.
    /// </summary>
    [Fact]
    public void NewTweensUseTheDefaultEase()
    {
        var box = new Box();
        Tweens.To(() => box.X, v => box.X = v, 10f, 1f);
        Tweens.DefaultEase = Ease.Linear;
        Tweens.To(() => box.Y, v => box.Y = v, 10f, 1f);

        Frames.Run(0.5f);

        Assert.Equal(7.5f, box.X, 0.00001f);
        Assert.Equal(5f, box.Y, 0.00001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryValueTypeInterpolatesThenLandsExactlyOnItsEnd(bool targetForm)
    {
        var box = new Box
        {
            X = 0.3f,
            Count = 10,
            Point = new Vector2(0.3f, 1f),
            Position = new Vector3(0.3f, 1f, -1f),
            Color = new Vector4(0.3f, 0f, 1f, 0.5f),
        };
        var point = new Vector2(0.1f, 3f);
        var position = new Vector3(0.1f, 3f, -3f);
        var color = new Vector4(0.1f, 1f, 0f, 1f);
        Tween[] tweens = targetForm
            ?
            [
                Tweens.To(box, static o => ((Box)o).X, static (o, v) => ((Box)o).X = v, 0.1f, 1f),
                Tweens.To(box, static o => ((Box)o).Count, static (o, v) => ((Box)o).Count = v, 20, 1f),
                Tweens.To(box, static o => ((Box)o).Point, static (o, v) => ((Box)o).Point = v, point, 1f),
                Tweens.To(box, static o => ((Box)o).Position, static (o, v) => ((Box)o).Position = v, position, 1f),
                Tweens.ToColor(box, static o => ((Box)o).Color, static (o, v) => ((Box)o).Color = v, color, 1f),
            ]
            :
            [
                Tweens.To(() => box.X, v => box.X = v, 0.1f, 1f),
                Tweens.To(() => box.Count, v => box.Count = v, 20, 1f),
                Tweens.To(() => box.Point, v => box.Point = v, point, 1f),
                Tweens.To(() => box.Position, v => box.Position = v, position, 1f),
                Tweens.ToColor(() => box.Color, v => box.Color = v, color, 1f),
            ];
        foreach (Tween tween in tweens)
        {
            tween.SetEase(Ease.Linear);
        }

        Frames.Run(0.5f);

        Assert.Equal(0.2f, box.X, 0.00001f);
        Assert.Equal(15, box.Count);
        Assert.True(Vector2.Distance(new Vector2(0.2f, 2f), box.Point) < 0.00001f);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 2f, -2f), box.Position) < 0.00001f);
        Assert.True(Vector4.Distance(new Vector4(0.2f, 0.5f, 0.5f, 0.75f), box.Color) < 0.00001f);
        // Only the target form is handed its object; a captured variable gives the tween nothing
        // to report.
        Assert.Equal(targetForm ? box : null, tweens[0].Target);

        Frames.Run(0.5f);

        Assert.Equal(0.1f, box.X); // 0.3 + (0.1 - 0.3) would miss it by a rounding step
        Assert.Equal(20, box.Count);
        Assert.Equal(point, box.Point);
        Assert.Equal(position, box.Position);
        Assert.Equal(color, box.Color);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The large halfway row is 1 + 100,000,001 * 0.5 = 50,000,001.5, a tie that goes to the even
    /// 50,000,002; a float there can hold only multiples of 4. By the same rule -2.5 becomes -2,
    /// not -3.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0.5f, 2)] // 2.5 rounds down to even
    [InlineData(0, 3, 0.5f, 2)] // 1.5 rounds up to even
    [InlineData(0, 10, 0.25f, 2)]
    [InlineData(0, 10, 0.75f, 8)]
    [InlineData(0, -5, 0.5f, -2)]
    [InlineData(0, 5, 0.75f, 4)]
    [InlineData(1, 100_000_002, 0.5f, 50_000_002)] // beyond what a float holds exactly
    [InlineData(0, 2_000_000_001, 1f, 2_000_000_001)]
    public void IntTweensRoundToNearestEven(int from, int to, float time, int expected)
    {
        int value = from;
        Tweens.To(() => value, v => value = v, to, 1f).SetEase(Ease.Linear);

        Frames.Run(time);

        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The getter runs once, at the end of the delay. X is 4 by then, so half time gives 4 + 6 *
    /// 0.5 = 7; a start read at creation would be 0 and give 5.
    /// </summary>
    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var box = new Box();
        int reads = 0;
        Tweens.To(() => { reads++; return box.X; }, v => box.X = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Frames.Run(0.25f);
        box.X = 4f;
        Frames.Run(0.25f);

        Assert.Equal(1, reads);
        Assert.Equal(4f, box.X);

        Frames.Run(0.5f);

        Assert.Equal(7f, box.X);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void LastUpdateSetsTheEndThenCallsUpdateCompleteAndKillInOrder()
    {
        var log = new List<string>();
        // Assigned first because the compiler rejects a lambda that captures an unassigned local;
        // OnComplete reads the variable later, when it holds the real handle.
        Tween tween = default;
        tween = Tweens.To(() => 0f, v => log.Add($"set {v}"), 10f, 1f)
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add($"complete, active: {tween.IsActive}"))
            .OnKill(() => log.Add("kill"));
        Frames.Run(0.75f);
        log.Clear();

        Tweens.Update(0.25f);

        // The tween already reads as inactive inside OnComplete, and OnKill follows a natural end
        // although nothing called Kill.
        Assert.Equal(["set 10", "update", "complete, active: False", "kill"], log);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheNextUpdate()
    {
        var box = new Box { X = 1f };
        bool completed = false;
        Tween tween = box.MoveX(10f, 0f).OnComplete(() => completed = true);

        Assert.Equal(1f, box.X);
        Assert.True(tween.IsActive);

        Tweens.Update(0.001f);

        Assert.Equal(10f, box.X);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// NaN has its own row because it compares false with every number, so a plain delta &lt;= 0
    /// test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NonPositiveDeltaFreezesEverything(float delta)
    {
        var box = new Box();
        int updates = 0;
        box.MoveX(10f, 1f).OnUpdate(() => updates++);
        Tween instant = box.MoveY(10f, 0f);
        Sequence sequence = Tweens.Sequence().Append(new Box().MoveX(1f, 1f));

        Tweens.Update(delta);

        Assert.Equal(0f, box.X);
        Assert.Equal(0f, box.Y);
        Assert.Equal(0, updates);
        Assert.True(instant.IsActive);

        Frames.Run(0.5f);
        Tweens.Update(delta);

        Assert.Equal(5f, box.X);
        Assert.Equal(8, updates);
        Assert.True(sequence.IsActive);
    }

    /// <summary>
    /// The zero-length tween ends on the first update and frees its slot for the next one: same
    /// Index, yet unequal handles. Calls on the old handle must leave the new tween alone and still
    /// allow chaining.
    /// </summary>
    [Fact]
    public void StaleHandleNeverTouchesTheTweenThatReusesItsSlot()
    {
        var box = new Box();
        Tween stale = box.MoveX(10f, 0f);
        Tweens.Update(0.1f);
        bool completed = false;
        Tween fresh = box.MoveY(10f, 1f);

        Assert.Equal(stale.Index, fresh.Index);
        Assert.NotEqual(stale, fresh);

        stale.SetEase(Ease.InBack).SetDelay(5f).SetId("stale").SetTarget(this).SetLoops(3)
            .OnComplete(() => completed = true).Kill();
        default(Tween).SetId("default").Kill();
        Frames.Run(0.5f);

        Assert.False(stale.IsActive);
        Assert.Null(stale.Id);
        Assert.Null(stale.Target);
        Assert.True(fresh.IsActive);
        Assert.Null(fresh.Id);
        Assert.Same(box, fresh.Target);
        // Had the stale calls reached this tween, the five second delay would have left Y at 0.
        Assert.Equal(5f, box.Y);
        Frames.Run(0.5f);
        Assert.False(completed);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void TargetFormRejectsNullTarget() =>
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, static _ => 0f, static (_, _) => { }, 1f, 1f));
}
