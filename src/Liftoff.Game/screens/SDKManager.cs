/// <summary>The process-wide bridge to the advertising provider; requests are dropped while none is installed.</summary>
public sealed class SDKManager
{
    private static SDKManager? instance;

    /// <summary>Nothing in the game installs one.</summary>
    public AdProvider? provider;

    public static SDKManager Instance() => instance ??= new SDKManager();

    public void ShowVideo(Action onComplete) => provider?.ShowVideo(onComplete);

    internal static void Reset() => instance = null;
}
