using Liftoff.Engine;

/// <summary>Spins its node on scaled time; a positive speed turns clockwise on screen.</summary>
public sealed class Rotator : BaseComponent
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 50f;

    // Turning about -z by a positive angle is turning about +z (counter-clockwise) by its negative.
    protected override void OnUpdate() => Node.RotateZ(-rotationSpeed * Engine!.Clock.DeltaTime);
}
