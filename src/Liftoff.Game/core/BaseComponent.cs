using System.Collections;
using Liftoff.Engine;

/// <summary>
/// The base of the game's scripted components: event-handler registration, button binding with the click
/// sound, delayed calls, and music and effect requests that load their clip first. Routines it starts stop
/// when it is destroyed.
/// </summary>
public abstract class BaseComponent : Component
{
    public void RegisterEvents() => EventCenter.RegisterEvents(this);

    public void UnregisterEvents() => EventCenter.UnregisterEvents(this);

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
        if (await LoadUnlessOff(SoundSwitches.Sfx, sfxName))
        {
            AudioManager.PlaySfxClip(sfxName);
        }
    }

    /// <summary>Replaces the music unless it is off; a cached clip plays within the call.</summary>
    public async Task PlayBgm(string bgmName, bool isLoop)
    {
        if (await LoadUnlessOff(SoundSwitches.Bgm, bgmName))
        {
            AudioManager.PlayBgmClip(bgmName, isLoop);
        }
    }

    public void SetBgmSwitch(bool isOff) => AudioManager.SetBgmSwitch(isOff);

    public void SetSfxSwitch(bool isOff) => AudioManager.SetSfxSwitch(isOff);

    private static IEnumerator DelayRoutine(float seconds, Action? action)
    {
        yield return seconds <= 0f ? Wait.NextFrame : Wait.ForSeconds(seconds);
        action?.Invoke();
    }

    // The switch is read at the moment of the request; changing it during the load does not cancel the request.
    private static async Task<bool> LoadUnlessOff(string switchKey, string soundName)
    {
        if (SoundSwitches.IsOff(switchKey))
        {
            return false;
        }

        await AssetCache.LoadAsync<AudioClip>(AudioManager.ClipPath(soundName));
        return true;
    }
}
