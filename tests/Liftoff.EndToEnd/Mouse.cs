using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>The game's buttons in a 450 × 975 window (the canvas is drawn at 0.4 scale), clicked with the real mouse.</summary>
internal sealed class Mouse(GameProcess game, VirtualDisplay display)
{
    private string? window;

    /// <summary>Waits for the home view, then clicks START and waits for the game view.</summary>
    public void StartFromHome()
    {
        game.WaitForLine("open: HomeView");
        Click(225, 775);
        game.WaitForLine("open: GameView");
    }

    public void Bet() => Click(127, 724);

    /// <summary>Cashes out once the flight has passed 2X, and waits for the game to say so.</summary>
    public void CashOutPastTwo()
    {
        game.WaitForLine("round: passed 2X");
        Click(323, 724);
        game.WaitForLine("round: cash-out");
    }

    /// <summary>The quit pop-up's Quit button; the name of the node the press hit.</summary>
    public string Quit() => Click(305, 524);

    /// <summary>The quit pop-up's Retry button, in Cancel's place while changes are not saved.</summary>
    public string Retry() => Click(145, 524);

    /// <summary>Clicks a point of the window; the name of the node the press hit.</summary>
    public string Click(int x, int y) => game.Click(display, window ??= Xdotool.FindWindow(display, "^Liftoff$"), x, y);
}
