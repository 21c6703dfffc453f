using Liftoff.Engine;

/// <summary>The game view's list of bets, laid out by its real template on a phone-sized screen.</summary>
public sealed class RecordListTests
{
    [Fact]
    public void TheListShowsOnlyWholeRowsWithTheNewestOnTop()
    {
        using var round = new RealRound(5);
        var manager = round.Manager;
        for (var bet = 0; bet < 4; bet++)
        {
            // Lost rows: nothing cashed out.
            round.Host.Click(manager.betBtn);
            manager.Round.SetCrashPoint(1.01f);
            Assert.True(round.Host.StepUntil(() => manager.IsFlying, 700));
            Assert.True(round.Host.StepUntil(() => manager.IsCountingDown, 700));
        }

        round.Host.Step();
        var rows = Enumerable.Range(0, manager.scrollRect.Content!.ChildCount)
            .Select(index => manager.scrollRect.Content.GetChild(index).GetComponent<RecordItem>()!).ToList();
        Assert.Equal(4, rows.Count);

        // The rectangle the rows are clipped to is the list's; each row it shows is whole, and the top one is the newest.
        Assert.True(round.Host.DrawList.TryFind(rows[0].betText.Node, out var top));
        Assert.True(top.HasClip);
        var view = top.ClipRect;
        var shown = new List<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (!round.Host.DrawList.TryFind(rows[i].betText.Node, out var cell))
            {
                continue;
            }

            var box = cell.ScreenBounds;
            if (box.Y < view.Max.Y && box.Max.Y > view.Y)
            {
                shown.Add(i);
                Assert.True(box.Y >= view.Y - 0.5f && box.Max.Y <= view.Max.Y + 0.5f, $"Row {i} ({box}) is cut by the list's edge ({view}).");
            }
        }

        Assert.Equal([0, 1, 2], shown);
        Assert.Equal(("\u2014", "LOST"), (rows[0].magText.Text, rows[0].crashOutText.Text));
    }
}
