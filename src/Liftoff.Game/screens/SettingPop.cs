using Liftoff.Engine;

/// <summary>
/// The music and effects toggles over the persisted switches ("True" = off). Each toggle's child 0 shows
/// "on" and child 1 "off"; switching music back on restarts the track.
/// </summary>
public sealed class SettingPop : BasePanel
{
    public Node closeBtn = null!;
    public Node bgmBtn = null!;
    public Node sfxBtn = null!;

    public void RefreshSwitches()
    {
        var sfxOff = Session.Switches.IsOff(SoundSwitches.Sfx);
        var bgmOff = Session.Switches.IsOff(SoundSwitches.Bgm);
        Log.Info($"isSfxOff:{sfxOff}");
        Log.Info($"isBgmOff:{bgmOff}");
        ShowSwitch(sfxBtn, sfxOff);
        ShowSwitch(bgmBtn, bgmOff);
    }

    public void OnSfxClick()
    {
        var old = Session.Switches.IsOff(SoundSwitches.Sfx);
        Log.Info($"isSfxOff:{old}");
        Log.Info($"音效是否静音，修改前:{old}，修改后:{!old}");
        ShowSwitch(sfxBtn, !old);
        SetSfxSwitch(!old);
        Announce(old ? "setting: effects on" : "setting: effects off");
    }

    public void OnBgmClick()
    {
        var old = Session.Switches.IsOff(SoundSwitches.Bgm);
        Log.Info($"bgm 是否静音，修改前:{old}，修改后:{!old}");
        ShowSwitch(bgmBtn, !old);
        SetBgmSwitch(!old);
        Announce(old ? "setting: music on" : "setting: music off");

        // Only a pop-up on screen brings the music back.
        if (bgmBtn.GetChild(0).ActiveInHierarchy)
        {
            _ = PlayBgm("bgm", true);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(bgmBtn, OnBgmClick, BtnTransition.NONE, UIButtonEvent.CLICK);
        BindButton(sfxBtn, OnSfxClick, BtnTransition.NONE, UIButtonEvent.CLICK);
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    protected override void OnStart()
    {
        base.OnStart();
        RefreshSwitches();
    }

    private static void ShowSwitch(Node toggle, bool isOff) => CommonUtils.ShowSwitch(toggle, !isOff);
}
