using Liftoff.Engine;

/// <summary>A drawn text or picture, named by its node's parent and its own name.</summary>
internal readonly record struct Shown(string Name, DrawItem Item, Rect Box, int Order);

/// <summary>
/// One screen of the real game in the default 450 × 975 window, settled, with the texts and pictures a player
/// reads there: a pop-up's own, or the top bar, history strip and controls of a view (the flight's sky, rocket
/// and multiplier move by design and are laid out by their own tests).
/// </summary>
internal sealed class ShownScreen : IDisposable
{
    // The widest crash points a chip shows, beside the narrowest.
    private static readonly float[] FullHistory = [188.88f, 1f, 2.5f, 12.34f, 1.99f, 100f, 3.33f, 45.67f];

    private const float FaintestHiding = 0.25f;

    private readonly RealRound round;
    private readonly List<Node> regions = [];

    private ShownScreen(RealRound round, string screen)
    {
        this.round = round;
        var host = round.Host;
        var manager = round.Manager;
        switch (screen)
        {
            case "home":
                host.Click(LayerManager.inst.UILayer.FindChild("MenuUI")!.GetComponent<MenuUI>()!.goHomeBtn);
                Assert.True(host.StepUntil(() => LayerManager.inst.ViewLayer.FindChild("HomeView") is not null, 600));
                host.Run(1f);
                regions.Add(LayerManager.inst.ViewLayer.FindChild("HomeView")!);
                break;
            case "countdown":
                host.Click(manager.betBtn);
                ShowFullHistory(round);
                break;
            case "flight":
                host.Click(manager.betBtn);
                manager.Round.SetCrashPoint(50f);
                Assert.True(host.StepUntil(() => manager.IsFlying && manager.MagNum >= 2f, 2000));
                ShowFullHistory(round);
                break;
            case "room list":
                // A room's bet list in place of the player's own rows, as a joined room shows it before any bet.
                round.View!.ownRows.SetActive(false);
                round.View.ownRowsHeader.SetActive(false);
                round.View.roomBets.Node.SetActive(true);
                host.Step();
                break;
            case "crash":
                PlayToTheCrash(round);
                host.Run(1.5f);
                break;
            default:
                // A round played first, so the pop-ups show a last round, a balance chart and a history.
                PlayToTheCrash(round);
                host.Run(1f);
                host.Engine.MainThread.Post(() => _ = LayerManager.inst.OpenUniDialogAsync(screen, VIEWTYPE.Pop, []));
                host.Run(1f);
                var layer = LayerManager.inst.PopLayer;
                var pop = layer.GetChild(layer.ChildCount - 1);
                Assert.Equal(screen, pop.Name);
                regions.Add(pop);
                return;
        }

        // The gold change floating up from the balance is a moment, not a place a text stays.
        var menu = LayerManager.inst.UILayer.FindChild("MenuUI")!.GetComponent<MenuUI>()!;
        Assert.True(host.StepUntil(() => !menu.cloneText.Node.ActiveSelf, 600));

        var view = round.View?.Node;
        if (view is not null && screen != "home")
        {
            regions.Add(view.FindChild("Hud")!);
            regions.Add(view.FindChild("HistoryStrip")!);
            regions.Add(view.FindChild("RoundBadge")!);
        }

        regions.Add(LayerManager.inst.UILayer.FindChild("MenuUI")!);
    }

    public static ShownScreen Open(string screen) => new(new RealRound(3), screen);

    /// <summary>Every text drawn in the screen's regions, with the box its letters cover (cut by any scroll view).</summary>
    public IEnumerable<Shown> Texts()
    {
        foreach (var (item, order) in Items())
        {
            if (!TextBox.IsSeen(item, out var box))
            {
                continue;
            }

            yield return new Shown($"{item.Node.Parent?.Name}/{item.Node.Name} '{item.Text}'", item, box, order);
        }
    }

    /// <summary>Every picture drawn in the screen's regions that can hide what is under it (a faint sheen cannot).</summary>
    public IEnumerable<Shown> Pictures()
    {
        foreach (var (item, order) in Items())
        {
            if (item.Kind is DrawKind.Quad or DrawKind.Sliced && item.Color.A > FaintestHiding && item.ScreenBounds.Width > 0f)
            {
                var box = item.HasClip ? item.ScreenBounds.Intersect(item.ClipRect) : item.ScreenBounds;
                if (box.Width > 0f && box.Height > 0f)
                {
                    yield return new Shown($"{item.Node.Parent?.Name}/{item.Node.Name}", item, box, order);
                }
            }
        }
    }

    /// <summary>Where the top bar's picture ends, in screen pixels from the top.</summary>
    public float TopBarBottom()
    {
        var bar = LayerManager.inst.UILayer.FindChild("MenuUI")!.FindChild("TopBar")!;
        Assert.True(round.Host.DrawList.TryFind(bar, out var item));
        return item.ScreenBounds.Max.Y;
    }

    public void Dispose() => round.Dispose();

    /// <summary>Bets and plays the round to its crash at 1.50X.</summary>
    private static void PlayToTheCrash(RealRound round)
    {
        var manager = round.Manager;
        round.Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(1.5f);
        Assert.True(round.Host.StepUntil(() => manager.IsFlying, 2000));
        Assert.True(round.Host.StepUntil(() => !manager.IsFlying, 2000));
    }

    private static void ShowFullHistory(RealRound round)
    {
        round.Manager.historyStrip.Show(FullHistory);
        round.Host.Step();
    }

    /// <summary>The regions' items with their places in the frame's drawing order.</summary>
    private IEnumerable<(DrawItem Item, int Order)> Items()
    {
        var list = round.Host.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (regions.Any(region => region == list[i].Node || IsUnder(list[i].Node, region)))
            {
                yield return (list[i], i);
            }
        }
    }

    /// <summary>Whether the node lies somewhere under <paramref name="region"/>.</summary>
    public static bool IsUnder(Node node, Node region)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent == region)
            {
                return true;
            }
        }

        return false;
    }
}
