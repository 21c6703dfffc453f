/// <summary>An advertising service that can show a video and report when it is over.</summary>
public abstract class AdProvider
{
    /// <summary>Shows a video; <paramref name="onComplete"/> must end up running on the main thread.</summary>
    public abstract void ShowVideo(Action onComplete);
}
