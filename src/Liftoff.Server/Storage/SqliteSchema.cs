using System.Globalization;

namespace Liftoff.Server.Storage;

/// <summary>The SQLite schema; the version reached is the file's user_version.</summary>
internal sealed class SqliteSchema : Schema
{
    public override IReadOnlyList<string> Steps { get; } =
    [
        """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            token_hash BLOB NOT NULL UNIQUE,
            balance INTEGER NOT NULL CHECK (balance >= 0),
            created INTEGER NOT NULL
        );
        CREATE INDEX players_by_balance ON players (balance DESC, id);

        CREATE TABLE rooms (
            name TEXT PRIMARY KEY,
            model TEXT NOT NULL,
            chain_secret BLOB NOT NULL,
            chain_length INTEGER NOT NULL CHECK (chain_length >= 2),
            terminator TEXT NOT NULL,
            next_round INTEGER NOT NULL CHECK (next_round >= 1),
            salt TEXT NOT NULL,
            created INTEGER NOT NULL
        );

        CREATE TABLE rounds (
            room TEXT NOT NULL REFERENCES rooms (name),
            number INTEGER NOT NULL,
            model TEXT NOT NULL,
            state TEXT NOT NULL CHECK (state IN ('open', 'crashed', 'voided')),
            hash TEXT,
            salt TEXT,
            crash_point REAL,
            started INTEGER NOT NULL,
            ended INTEGER,
            PRIMARY KEY (room, number)
        );

        CREATE TABLE bets (
            id INTEGER PRIMARY KEY,
            room TEXT NOT NULL,
            round INTEGER NOT NULL,
            player INTEGER NOT NULL REFERENCES players (id),
            stake INTEGER NOT NULL CHECK (stake > 0),
            auto_target REAL,
            client_seed TEXT NOT NULL,
            cashed_out_at REAL,
            payout INTEGER,
            settled TEXT CHECK (settled IN ('won', 'lost', 'refunded')),
            placed INTEGER NOT NULL,
            UNIQUE (room, round, player),
            FOREIGN KEY (room, round) REFERENCES rounds (room, number)
        );
        CREATE INDEX bets_open ON bets (room) WHERE settled IS NULL;

        CREATE TABLE ledger (
            id INTEGER PRIMARY KEY,
            player INTEGER NOT NULL REFERENCES players (id),
            room TEXT NOT NULL,
            round INTEGER NOT NULL,
            kind TEXT NOT NULL CHECK (kind IN ('stake', 'payout', 'topup', 'refund')),
            amount INTEGER NOT NULL CHECK (amount > 0),
            at INTEGER NOT NULL,
            UNIQUE (room, round, player, kind)
        );
        CREATE INDEX ledger_by_time ON ledger (at, player);
        """,
        // The fencing token of the last loop that wrote the room's rounds: an older one can write no more.
        "ALTER TABLE rooms ADD COLUMN fence INTEGER NOT NULL DEFAULT 0;",
        // A room outlives its chains: each played round keeps the chain it came from and its number there.
        """
        ALTER TABLE rooms ADD COLUMN chain_first INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE rounds ADD COLUMN chain_round INTEGER;
        ALTER TABLE rounds ADD COLUMN terminator TEXT;
        UPDATE rounds SET chain_round = number, terminator = (SELECT terminator FROM rooms WHERE rooms.name = rounds.room)
        WHERE hash IS NOT NULL;
        """,
    ];

    public override void Prepare(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        using var connection = database.Open();
        // The journal mode is the file's, kept across opens; it cannot change inside a transaction.
        new SqlCommands(connection, null).Execute("PRAGMA journal_mode = WAL;");
    }

    public override int Version(SqlCommands sql) => Convert.ToInt32(sql.Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);

    // A pragma takes no parameters; the version is this program's own number.
    public override void Record(SqlCommands sql, int version) =>
        sql.Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {version};"));
}
