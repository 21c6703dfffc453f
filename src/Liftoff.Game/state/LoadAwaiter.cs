using System.Runtime.CompilerServices;
using Liftoff.Engine;

/// <summary>Awaits one engine load request; the continuation runs when the request completes on the main thread.</summary>
public sealed class LoadAwaiter : INotifyCompletion
{
    private readonly AssetRequest request;
    private Action? continuation;

    public LoadAwaiter(AssetRequest request)
    {
        this.request = request;
        request.Completed += HandleCompleted;
    }

    public bool IsCompleted => request.IsDone;

    public void OnCompleted(Action continuation) => this.continuation = continuation;

    public void HandleCompleted() => continuation?.Invoke();

    /// <summary>The asset is read from the request itself.</summary>
    public void GetResult()
    {
    }
}
