namespace Liftoff.Engine.Tests.Assets;

/// <summary>Runs a test's code in the update phase of a frame.</summary>
public sealed class UpdateHook : Component
{
    public Action? Updated { get; set; }

    protected override void OnUpdate() => Updated?.Invoke();
}
