using Liftoff.Engine;

/// <summary>
/// The settings pop-up's window and motion rows: the fullscreen switch (through the host's window; greyed where
/// the host has none), the frame cap (each press steps 30, 60, 120, the display's rate), vsync and reduced
/// motion. Each switch's child 0 shows "on" and child 1 "off", as the sound switches do.
/// </summary>
public sealed class DisplayChoices : BaseComponent
{
    public Node fullscreenBtn = null!;
    public Node frameCapBtn = null!;
    public Label frameCapText = null!;
    public Node vsyncBtn = null!;
    public Node motionBtn = null!;

    private bool shownFullscreen;

    public void OnFullscreenClick()
    {
        if (Session.Window is not { } window)
        {
            return;
        }

        window.SetFullscreen(!window.IsFullscreen);
        Refresh();
        Announce(window.IsFullscreen ? "setting: fullscreen on" : "setting: fullscreen off");
    }

    public void OnFrameCapClick()
    {
        var frames = Session.Frames;
        frames.NextCap();
        Refresh();
        Announce("setting: frame cap " + frames.CapText);
    }

    public void OnVsyncClick()
    {
        var frames = Session.Frames;
        frames.SetVsync(!frames.Vsync);
        Refresh();
        Announce(frames.Vsync ? "setting: vsync on" : "setting: vsync off");
    }

    public void OnMotionClick()
    {
        var motion = Session.Motion;
        motion.Reduced = !motion.Reduced;
        Refresh();
        Announce(motion.Reduced ? "setting: reduced motion on" : "setting: reduced motion off");
    }

    protected override void OnCreate()
    {
        BindButton(fullscreenBtn, OnFullscreenClick, BtnTransition.NONE, UIButtonEvent.CLICK);
        BindButton(frameCapBtn, OnFrameCapClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(vsyncBtn, OnVsyncClick, BtnTransition.NONE, UIButtonEvent.CLICK);
        BindButton(motionBtn, OnMotionClick, BtnTransition.NONE, UIButtonEvent.CLICK);
        fullscreenBtn.GetComponent<UIButton>()!.SetInteractable(Session.Window is not null);
        Refresh();
    }

    // F11 switches the window too: the row follows it while the pop-up is open.
    protected override void OnUpdate()
    {
        if (Session.Window is { } window && window.IsFullscreen != shownFullscreen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var session = Session;
        shownFullscreen = session.Window?.IsFullscreen == true;
        CommonUtils.ShowSwitch(fullscreenBtn, shownFullscreen);
        CommonUtils.ShowSwitch(vsyncBtn, session.Frames.Vsync);
        CommonUtils.ShowSwitch(motionBtn, session.Motion.Reduced);
        frameCapText.Text = session.Frames.CapText;
    }
}
