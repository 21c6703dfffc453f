using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// The lane of one property kind. Its loop is compiled for <typeparamref name="TProperty"/>, so writing a
/// value is the property's own setter, inlined: no delegate and no virtual call per tween.
/// </summary>
internal sealed class PropertyLane<TProperty> : FloatLane
    where TProperty : struct, IFloatProperty
{
    /// <summary>Where every runner keeps this property kind's lane in its table of lanes.</summary>
    public static readonly int Kind = NewKind();

    readonly TweenRunner runner;
    readonly TweenPool pool;
    readonly RunList<FloatRun<TProperty>> runs;

    /// <summary>Each tween's property, by pool slot.</summary>
    TProperty[] properties = [];

    // Where the loop is, so that a tween leaving during it knows whether it already moved this frame.
    int runFrame = -1;
    int cursor = -1;

    // Tweens that entered during this frame's general pass, from freshFrom on, have moved already.
    int enterFrame = -1;
    int freshFrom;

    // Read from the field in the loop: held in a register, the step was spilled and reloaded every turn,
    // which chained each turn to the last through the store.
    double runStep;

    public PropertyLane(TweenRunner runner)
    {
        this.runner = runner;
        pool = runner.tweenPool;
        runs = new RunList<FloatRun<TProperty>>(pool);
    }

    public void Store(int index, TProperty property)
    {
        if (index >= properties.Length)
        {
            Array.Resize(ref properties, Math.Max(Math.Max(16, index + 1), properties.Length * 2));
        }

        properties[index] = property;
    }

    public override float Read(int index) => properties[index].Value;

    public override void Write(int index, float value) => properties[index].Value = value;

    public override void ReleaseThenWrite(int index, float value)
    {
        TProperty property = properties[index];
        runner.ReleaseTween(index);
        property.Value = value;
    }

    public override void Forget(int index) => properties[index] = default;

    public override void Enter(int index)
    {
        if (enterFrame != runner.frame)
        {
            enterFrame = runner.frame;
            freshFrom = runs.Count;
        }

        ref TweenMotion motion = ref pool.Motion(index);
        motion.position = runs.Add(new FloatRun<TProperty>
        {
            property = properties[index],
            playTime = motion.PlayTime(motion.elapsed),
            inverseDuration = motion.inverseDuration,
            duration = motion.duration,
            from = motion.from.X,
            change = motion.to.X - motion.from.X,
            slot = index,
            ease = motion.ease,
        });
        motion.flags |= TweenFlags.Fast;
    }

    public override void Leave(int index)
    {
        ref TweenMotion motion = ref pool.Motion(index);
        int position = motion.position;
        motion.elapsed = runs[position].playTime + motion.delay;

        // Past the general pass, a tween this update has yet to move is owed its move (see TweenPlayer.Update).
        int frame = runner.frame;
        bool owed = runner.tweenPlayer.lanesFrame == frame && !(runFrame == frame && position <= cursor)
            && !(enterFrame == frame && position >= freshFrom);
        Drop(index);
        runner.Schedule(index, owed);
    }

    public override void Drop(int index)
    {
        ref TweenMotion motion = ref pool.Motion(index);
        runs.Remove(motion.position);
        motion.flags &= ~TweenFlags.Fast;
    }

    public override void SetEase(int index, Ease ease) => runs[pool.Motion(index).position].ease = ease;

    public override void Run(double step)
    {
        runStep = step;
        runFrame = runner.frame;
        cursor = -1;
        Span<FloatRun<TProperty>> items = runs.Items.AsSpan(0, enterFrame == runFrame ? freshFrom : runs.Count);
        for (int i = 0; i < items.Length; i++)
        {
            ref FloatRun<TProperty> run = ref items[i];
            double playTime = run.playTime += runStep;
            if (playTime < run.duration)
            {
                float eased = Easing.Evaluate(run.ease, (float)(playTime * run.inverseDuration));
                run.property.Value = run.from + run.change * eased;
            }
            else if (run.slot >= 0)
            {
                cursor = i;
                Finish(run.slot);

                // Callbacks may have cleared the lane.
                items = runs.Items.AsSpan(0, Math.Min(items.Length, runs.Count));
            }
        }

        cursor = int.MaxValue;
        runs.Close();
    }

    public override void Clear()
    {
        runs.Clear();
        Array.Clear(properties);
    }

    // Kept out of the loop, where it is the rare way.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Finish(int index) => runner.tweenPlayer.Complete(index);
}
