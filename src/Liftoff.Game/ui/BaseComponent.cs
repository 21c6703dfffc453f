using System.Collections;
using Liftoff.Engine;

/// <summary>
/// The base of the game's scripted components: event-handler registration, button binding with the click
/// sound, delayed calls, and music and effect requests that load their clip first. Routines it starts stop
/// when it is destroyed.
/// </summary>
public abstract class BaseComponent : Component
{
    /// <summary>The run this component belongs to: its wallet, layers, sound, assets and events.</summary>
    public GameSession Session => GameSession.Of(this);

    public void RegisterEvents() => Session.Events.RegisterEvents(this);

    public void UnregisterEvents() => Session.Events.UnregisterEvents(this);

    /// <summary>Adds a new button to the target on every call, even when it already carries one.</summary>
    public void BindButton(
        Node target,
        Action? action,
        BtnTransition transition = BtnTransition.SCALE,
        UIButtonEvent eventKind = UIButtonEvent.CLICK)
    {
        var binding = new ButtonBinding(this, action);
        var button = target.AddComponent<UIButton>();
        button.BindEvent(binding.OnButtonEvent, eventKind);
        button.SetTransition(transition);
    }

    /// <summary>Runs the action after the delay in scaled time, or on the next frame for a delay of zero or less.</summary>
    public Routine DelayCall(Action? action, float seconds) => StartRoutine(DelayRoutine(seconds, action));

    /// <summary>Plays the effect once unless effects are off; a cached clip plays within the call.</summary>
    public async Task PlaySfx(string sfxName, bool isLoop)
    {
        var session = Session;
        if (await LoadUnlessOff(session, SoundSwitches.Sfx, sfxName))
        {
            session.Audio.PlaySfxClip(sfxName);
        }
    }

    /// <summary>Replaces the music unless it is off; a cached clip plays within the call.</summary>
    public async Task PlayBgm(string bgmName, bool isLoop)
    {
        var session = Session;
        if (await LoadUnlessOff(session, SoundSwitches.Bgm, bgmName))
        {
            session.Audio.PlayBgmClip(bgmName, isLoop);
        }
    }

    public void SetBgmSwitch(bool isOff) => Session.Audio.SetBgmSwitch(isOff);

    public void SetSfxSwitch(bool isOff) => Session.Audio.SetSfxSwitch(isOff);

    private static IEnumerator DelayRoutine(float seconds, Action? action)
    {
        yield return seconds <= 0f ? Wait.NextFrame : Wait.ForSeconds(seconds);
        action?.Invoke();
    }

    // The switch is read at the moment of the request; changing it during the load does not cancel the request.
    private static async Task<bool> LoadUnlessOff(GameSession session, string switchKey, string soundName)
    {
        if (session.Switches.IsOff(switchKey))
        {
            return false;
        }

        await session.Assets.LoadAsync<AudioClip>(AudioManager.ClipPath(soundName));
        return true;
    }
}
