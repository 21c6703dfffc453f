namespace Liftoff.Engine.Raylib;

/// <summary>Tells <see cref="BatchOrder"/> what state an item draws with and which screen pixels it may touch.</summary>
internal interface IBatchDescriber
{
    BatchKey KeyOf(in DrawItem item, int index, out Rect bounds);
}
