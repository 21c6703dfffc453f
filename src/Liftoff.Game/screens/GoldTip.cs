using System.Globalization;
using Liftoff.Engine;

/// <summary>Confirms the gold received and closes itself; each schedule adds a close request, none is cancelled.</summary>
public sealed class GoldTip : BasePanel
{
    public const float CloseDelay = 1.5f;

    public Label goldText = null!;

    public void ScheduleClose() => Invoke(nameof(PlayClose), CloseDelay);

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        goldText.Text = string.Format(CultureInfo.InvariantCulture, "×{0}", args[0]);
        ScheduleClose();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ScheduleClose();
    }
}
