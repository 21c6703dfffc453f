namespace Liftoff.Protocol;

/// <summary>The hub's address, its version, its limits, and the names of what each side calls on the other.</summary>
public static class RoomProtocol
{
    /// <summary>A client of another version is refused at join, with a reason that says so.</summary>
    public const int Version = 3;

    public const string HubPath = "/rooms";

    public const int DefaultPort = 7450;

    public const string DefaultRoom = "main";

    /// <summary>The largest message a client may send, in bytes; a larger one ends its connection.</summary>
    public const int MaxMessageBytes = 4096;

    public const int MinNameLength = 3;
    public const int MaxNameLength = 16;

    /// <summary>How many of the last rounds a snapshot carries.</summary>
    public const int RecentRounds = 20;

    /// <summary>How many rows each leaderboard carries.</summary>
    public const int LeaderboardRows = 20;

    /// <summary>What a client calls on the server (hub methods).</summary>
    public static class ToServer
    {
        public const string Join = nameof(Join);
        public const string Bet = nameof(Bet);
        public const string Cancel = nameof(Cancel);
        public const string CashOut = nameof(CashOut);
        public const string Time = nameof(Time);
        public const string Leaderboard = nameof(Leaderboard);
    }

    /// <summary>What the server sends its clients.</summary>
    public static class ToClient
    {
        public const string Phase = nameof(Phase);
        /// <summary>Bets and cash-outs, gathered (<see cref="RoomNews"/>).</summary>
        public const string News = nameof(News);
        public const string BetRefused = nameof(BetRefused);
        public const string Crashed = nameof(Crashed);
        public const string Chain = nameof(Chain);
        public const string Players = nameof(Players);
        public const string Balance = nameof(Balance);
    }
}
