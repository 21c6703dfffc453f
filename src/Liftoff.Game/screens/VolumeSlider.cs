using System.Globalization;
using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// One channel's level, 0 to 100 %, on its own node (the track): a press or a drag sets it where the pointer is
/// and the channel follows at once; the level is stored as the press ends, not on every step of a drag. It
/// leaves the channel's mute switch alone.
/// </summary>
public sealed class VolumeSlider : BaseComponent, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>True for the music, false for the effects.</summary>
    public bool music;

    /// <summary>Stretched from the track's left edge to the level.</summary>
    public Node fill = null!;
    public Node knob = null!;
    public Label valueText = null!;

    private int shownPercent = -1;

    /// <summary>The channel's level as the player left it.</summary>
    public float Level => music ? Session.Audio.GetBgmVolume() : Session.Audio.GetSfxVolume();

    public void HandlePointerDown(PointerEvent e) => SetFrom(e.ScreenPosition);

    public void HandlePointerUp(PointerEvent e)
    {
        // A press that moved this far is turning into a drag, which stores as it ends.
        if (Vector2.Distance(e.PressPosition, e.ScreenPosition) <= PointerRouter.DragThreshold)
        {
            Store();
        }
    }

    public void HandleBeginDrag(PointerEvent e) => SetFrom(e.ScreenPosition);

    public void HandleDrag(PointerEvent e) => SetFrom(e.ScreenPosition);

    public void HandleEndDrag(PointerEvent e)
    {
        SetFrom(e.ScreenPosition);
        Store();
    }

    protected override void OnStart() => Show(Level);

    /// <summary>The level at a screen point over the track: its left edge is 0, its right edge 1, in whole percents.</summary>
    private void SetFrom(Vector2 screenPoint)
    {
        var canvas = Node.GetComponentInParent<Canvas>()!;
        var local = Node.InverseTransformPoint(canvas.ScreenToWorld(screenPoint));
        var rect = Node.Rect;
        var level = MathF.Round(Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f) * 100f) / 100f;
        if (music)
        {
            Session.Audio.SetBgmVolume(level);
        }
        else
        {
            Session.Audio.SetSfxVolume(level);
        }

        Show(level);
    }

    private void Store()
    {
        var audio = Session.Audio;
        if (music)
        {
            audio.StoreBgmVolume(audio.GetBgmVolume());
        }
        else
        {
            audio.StoreSfxVolume(audio.GetSfxVolume());
        }

        Announce(string.Create(CultureInfo.InvariantCulture, $"setting: {(music ? "music" : "effects")} volume {shownPercent}%"));
    }

    private void Show(float level)
    {
        fill.AnchorMax = fill.AnchorMax with { X = level };
        knob.AnchorMin = knob.AnchorMax = knob.AnchorMin with { X = level };
        var percent = (int)MathF.Round(level * 100f);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            valueText.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
