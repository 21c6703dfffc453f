using System.Numerics;
using Liftoff.Engine;

/// <summary>Canvas-scaling settings kept with the scene; nothing reads or applies them.</summary>
public sealed class ScreenAdapter : Component
{
    public Canvas? canvas;
    public Vector2 resolution;
    public bool isFixWidth;
    public float fixedWidth = 1125f;
    public bool isFixHeight = true;
    public float fixedHeight = 2436f;
    public bool percentWidth = true;
    public float percentWidthValue = 100f;
    public bool percentHeight = true;
    public float percentHeightValue = 100f;
}
