/*
 * Starts two hosts one after the other and checks that listeners, cached assets and the balance of
 * the first do not reach the second.
 */
using Liftoff.Engine;

public sealed class GameSessionTests
{
    [Fact]
    public void EachRunStartsWithASessionOfItsOwn()
    {
        GameSession first;
        using (var host = GameHost.Start())
        {
            first = GameSession.Of(host.Engine);
            EventCenter.AddListener(EventNames.TopView, _ => { }, this, false);
            AssetCache.Add("Audios/bgm", new AudioClip { Path = "Audios/bgm", FilePath = "bgm.wav", LengthSeconds = 1f });
            // The first run leaves a trace in each place checked below: a listener, a cached clip
            // and a balance of 4980.
            GameData.Instance().ChangeGold(20, false);
        }

        using var next = GameHost.Start();
        var session = GameSession.Of(next.Engine);

        Assert.NotSame(first, session);
        Assert.Same(session, GameSession.Current);
        Assert.Null(session.Events.TargetCount(EventNames.TopView));
        Assert.Null(AssetCache.Get<AudioClip>("Audios/bgm"));
        Assert.Equal(5000f, GameData.Instance().GetGold());
    }
}
