/// <summary>
/// Whether the effects that flash, shake or fling things may play. Reduced motion turns them off; what they say
/// (a banner, a colour) still shows.
/// </summary>
public sealed class MotionSwitch
{
    public bool Reduced { get; set; }
}
