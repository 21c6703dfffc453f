/// <summary>How a <see cref="UIButton"/>'s node reacts to a press.</summary>
public enum BtnTransition
{
    /// <summary>No change.</summary>
    NONE = 0,

    /// <summary>Shrinks while pressed and grows back on release.</summary>
    SCALE = 1,
}
