/*
 * Takes the clients' calls, checks them and passes the good ones to IRoomCalls, which answers for
 * the room. Join signs the player in, enters the room and stores a HubSession in the connection's
 * Items; Bet, Cancel, CashOut, Time and Leaderboard read it back and turn away a connection
 * without one. Items carries this state because SignalR makes a new hub object for each call, so a
 * field would not last to the next.
 */
using System.Globalization;
using Liftoff.Protocol;
using Liftoff.Rules;
using Liftoff.Server.Operations;
using Liftoff.Server.Players;
using Liftoff.Server.Rooms;
using Liftoff.Server.Storage;
using Microsoft.AspNetCore.SignalR;

namespace Liftoff.Server.Hubs;

/// <summary>
/// The rooms' hub. A connection joins once, and is from then on that player in that room: no message names a
/// player, so none can touch another's bet. Every request is checked here before it reaches a room, and a
/// refusal changes nothing.
/// </summary>
internal sealed class RoomHub(IRoomCalls rooms, PlayerDirectory players, LeaderboardStore leaderboards, ServerMetrics metrics, TimeProvider time)
    : Microsoft.AspNetCore.SignalR.Hub
{
    private static readonly object SessionKey = new();

    private static readonly string Ladder = string.Join(", ", RoundRules.StakeLadder.ToArray());

    /// <summary>The one of the room's groups this connection hears the room's news in.</summary>
    private string RoomShard(string room) => HubGroups.ShardOf(HubGroups.Room(room), Context.ConnectionId);

    private HubSession? Session => Context.Items.TryGetValue(SessionKey, out var session) ? session as HubSession : null;

    public override Task OnConnectedAsync()
    {
        metrics.Connected();
        return base.OnConnectedAsync();
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        metrics.Disconnected();
        // Set only by an accepted join, so a connection that was refused or never joined sends no
        // leave.
        if (Session is { } session)
        {
            await rooms.LeaveAsync(session.Room, session.Account);
        }

        await base.OnDisconnectedAsync(exception);
    }

    public async Task<JoinReply> Join(JoinRequest request)
    {
        if (request is null)
        {
            return JoinReply.Refused("A join carries the protocol version, the room, and a name or a token.");
        }

        if (request.Version != RoomProtocol.Version)
        {
            return JoinReply.Refused(string.Create(
                CultureInfo.InvariantCulture,
                $"This server speaks protocol version {RoomProtocol.Version} and the client version {request.Version}: update the game to play here."));
        }

        if (Session is not null)
        {
            return JoinReply.Refused("This connection has joined already.");
        }

        if (!rooms.Knows(request.Room))
        {
            return JoinReply.Refused("There is no room of that name here.");
        }

        var signIn = await players.SignInAsync(request.Name, request.Token);
        if (signIn.Account is not { } account)
        {
            return JoinReply.Refused(signIn.Refusal!);
        }

        // The groups come before EnterAsync: news sent between the room's snapshot and a later
        // group entry would be lost to this client. It can therefore hear news before its join is
        // answered.
        await Groups.AddToGroupAsync(Context.ConnectionId, RoomShard(request.Room));
        await Groups.AddToGroupAsync(Context.ConnectionId, HubGroups.Player(account.Id));
        if (await rooms.EnterAsync(request.Room, account) is not { } entry)
        {
            // Undoes both groups, so a connection told it has not joined does not go on hearing
            // the room or the player's own messages.
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, RoomShard(request.Room));
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, HubGroups.Player(account.Id));
            return JoinReply.Refused("The room's loop did not answer in time: join again in a moment.");
        }

        // Written last, once the room has let the player in: a Join refused at any earlier step
        // leaves no session, so the same connection may try again.
        Context.Items[SessionKey] = new HubSession(request.Room, account);
        return new JoinReply(null, signIn.NewToken, new PlayerView(account.Name, entry.Balance), entry.Snapshot);
    }

    public async Task<ActionReply> Bet(BetRequest request)
    {
        if (Session is not { } session)
        {
            return NotJoined;
        }

        if (request is null)
        {
            return Refused("A bet carries a stake, an optional auto cash-out target and a client seed.");
        }

        if (RoundRules.StakeIndex(request.Stake) < 0)
        {
            return Refused($"Stakes come from the ladder: {Ladder}.");
        }

        // Checked after the narrowing to float, since that is the value the order carries:
        // 1.00000001 becomes exactly 1 and is judged as 1. A null target skips the check and goes
        // on as null.
        float? target = request.AutoCashOut is { } auto ? (float)auto : null;
        if (target is { } t && !AutoCashOut.IsValidTarget(t))
        {
            return Refused("An auto cash-out target is a number above 1.");
        }

        if (!RoundSalt.IsValidSeed(request.ClientSeed))
        {
            return Refused($"A client seed is 1 to {RoundSalt.MaxSeedLength} characters, none of them control characters.");
        }

        return await rooms.BetAsync(session.Room, session.Account, new BetOrder(request.Stake, target, request.ClientSeed));
    }

    public async Task<ActionReply> Cancel() => Session is { } session ? await rooms.CancelAsync(session.Room, session.Account) : NotJoined;

    // The moment of receipt, taken first: it is the one the cash-out counts at, wherever the room's loop runs.
    public async Task<ActionReply> CashOut() =>
        Session is { } session ? await rooms.CashOutAsync(session.Room, session.Account, time.GetUtcNow().ToUnixTimeMilliseconds()) : NotJoined;

    public TimeReply Time()
    {
        // Called only for its throw: a connection that has not joined gets an error instead of the
        // time.
        _ = Joined();
        return new TimeReply(time.GetUtcNow().ToUnixTimeMilliseconds());
    }

    public LeaderboardReply Leaderboard()
    {
        var player = Joined().Account.Id;
        var byBalance = leaderboards.ByBalance(player, RoomProtocol.LeaderboardRows);
        // Net results count from 24 hours before now, a sliding window rather than a calendar day;
        // the balance list takes no start time.
        var since = time.GetUtcNow().AddDays(-1).ToUnixTimeMilliseconds();
        var byNet = leaderboards.ByNet(player, since, RoomProtocol.LeaderboardRows);
        return new LeaderboardReply(byBalance.Top, byNet.Top, byBalance.Mine, byNet.Mine);
    }

    private static ActionReply NotJoined => Refused("Join first.");

    private static ActionReply Refused(string why) => new(ActionOutcome.Refused, why);

    /// <summary>
    /// For methods whose replies here carry no refusal: SignalR passes a HubException's message on
    /// to the client, whereas Bet, Cancel and CashOut return NotJoined.
    /// </summary>
    private HubSession Joined() => Session ?? throw new HubException("Join first.");
}
