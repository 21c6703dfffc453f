/*
 * Poll compares raylib's current input with what the last call kept and sends the router the
 * differences, mouse first, then touches. Touches are read as a list of the fingers now down, so
 * PollTouches matches two snapshots by id to find downs, moves and ups, then swaps them for the
 * next call. Positions are scaled to render pixels before they are compared or sent.
 */
using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Turns raylib's mouse and touch state into pointer events, in render pixels. The mouse is pointer 0; a touch
/// point is pointer 1 + its id, so a touch never takes over the mouse's press.
/// </summary>
internal sealed class PointerInput
{
    public const int MouseId = 0;
    private const int MaxTouches = 10;

    private Touches previous = new();
    private Touches current = new();
    /// <summary>
    /// NaN equals nothing, so the first Poll sends a move wherever the mouse is.
    /// </summary>
    private Vector2 mouse = new(float.NaN);

    public void Poll(PointerRouter router, Vector2 pixelsPerScreenUnit)
    {
        var position = Rl.GetMousePosition() * pixelsPerScreenUnit;
        if (position != mouse)
        {
            mouse = position;
            router.PointerMove(MouseId, position);
        }

        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            router.PointerDown(MouseId, position);
        }

        if (Rl.IsMouseButtonReleased(MouseButton.Left))
        {
            router.PointerUp(MouseId, position);
        }

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            router.Scroll(position, wheel);
        }

        PollTouches(router, pixelsPerScreenUnit);
    }

    private void PollTouches(PointerRouter router, Vector2 pixelsPerScreenUnit)
    {
        current.Count = Math.Min(Rl.GetTouchPointCount(), MaxTouches);
        // The previous count matters too: when the last finger lifts, current is empty but its up
        // must still be sent.
        if (current.Count == 0 && previous.Count == 0)
        {
            return;
        }

        for (var i = 0; i < current.Count; i++)
        {
            var id = Rl.GetTouchPointId(i);
            var position = Rl.GetTouchPosition(i) * pixelsPerScreenUnit;
            current.Ids[i] = id;
            current.Positions[i] = position;
            var before = previous.IndexOf(id);
            if (before < 0)
            {
                router.PointerDown(1 + id, position);
            }
            else if (previous.Positions[before] != position)
            {
                router.PointerMove(1 + id, position);
            }
        }

        // Runs after current is filled, since an id missing from it means a lifted finger. That
        // finger has no position any more, so the up goes out at its last known one.
        for (var i = 0; i < previous.Count; i++)
        {
            if (current.IndexOf(previous.Ids[i]) < 0)
            {
                router.PointerUp(1 + previous.Ids[i], previous.Positions[i]);
            }
        }

        (previous, current) = (current, previous);
    }

    private sealed class Touches
    {
        public int[] Ids { get; } = new int[MaxTouches];

        public Vector2[] Positions { get; } = new Vector2[MaxTouches];

        public int Count { get; set; }

        /// <summary>
        /// The arrays are reused between polls, so entries from Count on are stale and must stay
        /// out of the search.
        /// </summary>
        public int IndexOf(int id) => Array.IndexOf(Ids, id, 0, Count);
    }
}
