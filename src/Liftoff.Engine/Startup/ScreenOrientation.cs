/*
 * Offers a choice of two orientations, with Portrait as the default value.
 */
namespace Liftoff.Engine;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
