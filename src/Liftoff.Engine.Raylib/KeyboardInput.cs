/*
 * Each poll drains raylib's queues and compares the keys it believes held with raylib's current
 * state, passing the differences to the given Keyboard. A row's index in the mapping table ties
 * the steps together: it is found from the raylib key, then selects both the engine key and its
 * held flag. Those flags are the only state kept between polls. raylib clears its queues when it
 * gathers the next frame's input, so a frame without a poll loses its presses.
 */
namespace Liftoff.Engine.Raylib;

/// <summary>
/// Turns raylib's key state into the engine's key events. Presses are taken from raylib's queue of pressed
/// keys, so a key pressed and released within one frame (as <c>xdotool key</c> does) still arrives, down then
/// up. Typed characters follow, from raylib's character queue. raylib's own exit key is switched off by the platform: Escape is the game's to handle.
/// </summary>
internal sealed class KeyboardInput
{
    /// <summary>
    /// Lookup takes the first row with a given raylib key, so a second row for it would have no
    /// effect. An engine key may repeat: both control keys report Key.Control, each with its own
    /// held flag.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Key)[] mapping =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.Equal, Key.Equal),
        (KeyboardKey.KpAdd, Key.KeypadAdd),
        (KeyboardKey.KpSubtract, Key.KeypadSubtract),
        (KeyboardKey.KpEnter, Key.KeypadEnter),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.I, Key.I),
        (KeyboardKey.J, Key.J),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.O, Key.O),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7),
        (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.F10, Key.F10),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
    ];

    /// <summary>
    /// Parallel to mapping; an entry is true from the KeyDown sent for that row until its KeyUp.
    /// </summary>
    private readonly bool[] down = new bool[mapping.Length];

    public void Poll(Keyboard keyboard)
    {
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            var index = IndexOf((KeyboardKey)pressed);
            // A key without a row gives -1, which must be ruled out before indexing. A key already
            // held sends no second KeyDown.
            if (index >= 0 && !down[index])
            {
                down[index] = true;
                keyboard.KeyDown(mapping[index].Key);
            }
        }

        // Runs after the presses so that a quick tap, flagged above but no longer held, gets its
        // KeyUp in this same poll. Releases go out in table order.
        for (var i = 0; i < mapping.Length; i++)
        {
            if (down[i] && !Rl.IsKeyDown(mapping[i].Raylib))
            {
                down[i] = false;
                keyboard.KeyUp(mapping[i].Key);
            }
        }

        // Characters bypass the table, so keys without a row can still type.
        for (var typed = Rl.GetCharPressed(); typed != 0; typed = Rl.GetCharPressed())
        {
            keyboard.CharacterTyped(typed);
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < mapping.Length; i++)
        {
            if (mapping[i].Raylib == key)
            {
                return i;
            }
        }

        return -1;
    }
}
