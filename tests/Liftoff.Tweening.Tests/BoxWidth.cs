namespace Liftoff.Tweening.Tests;

/// <summary>A box's width as a typed tween property.</summary>
internal readonly struct BoxWidth(Box box) : IFloatProperty
{
    public object Target => box;

    public float Value
    {
        get => box.Width;
        set => box.Width = value;
    }
}
