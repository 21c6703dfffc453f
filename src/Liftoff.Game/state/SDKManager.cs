/// <summary>The run's bridge to the advertising provider; requests are dropped while none is installed.</summary>
public sealed class SDKManager
{
    /// <summary>Nothing in the game installs one.</summary>
    public AdProvider? provider;

    /// <summary>The current thread's run's bridge.</summary>
    public static SDKManager Instance() => GameSession.Current.Sdk;

    public void ShowVideo(Action onComplete) => provider?.ShowVideo(onComplete);
}
