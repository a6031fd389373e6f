namespace Tovana.Server.Storage;

/// <summary>The SQLite schema, one step per schema version, and the statements that depend on it.</summary>
internal static class SqliteSchema
{
    // Totals per star count, and per bucket of star counts, let a rank be summed over a few dozen rows instead
    // of counted over a million players; triggers keep them in step with every write.
    public static readonly string CreateTotalsTriggers = $"""
        CREATE TRIGGER players_totals_insert AFTER INSERT ON players BEGIN
            INSERT INTO star_buckets (bucket, players) VALUES (NEW.stars / {StarBuckets.Size}, 1)
                ON CONFLICT (bucket) DO UPDATE SET players = players + 1;
            INSERT INTO star_totals (stars, players) VALUES (NEW.stars, 1)
                ON CONFLICT (stars) DO UPDATE SET players = players + 1;
        END;
        CREATE TRIGGER players_totals_update AFTER UPDATE OF stars ON players WHEN OLD.stars <> NEW.stars BEGIN
            UPDATE star_buckets SET players = players - 1 WHERE bucket = OLD.stars / {StarBuckets.Size};
            INSERT INTO star_buckets (bucket, players) VALUES (NEW.stars / {StarBuckets.Size}, 1)
                ON CONFLICT (bucket) DO UPDATE SET players = players + 1;
            UPDATE star_totals SET players = players - 1 WHERE stars = OLD.stars;
            INSERT INTO star_totals (stars, players) VALUES (NEW.stars, 1)
                ON CONFLICT (stars) DO UPDATE SET players = players + 1;
        END;
        CREATE TRIGGER players_totals_delete AFTER DELETE ON players BEGIN
            UPDATE star_buckets SET players = players - 1 WHERE bucket = OLD.stars / {StarBuckets.Size};
            UPDATE star_totals SET players = players - 1 WHERE stars = OLD.stars;
        END;
        """;

    public const string DropTotalsTriggers = """
        DROP TRIGGER IF EXISTS players_totals_insert;
        DROP TRIGGER IF EXISTS players_totals_update;
        DROP TRIGGER IF EXISTS players_totals_delete;
        """;

    // The rank index also carries what a leaderboard row shows, so the top rows are read from the index alone.
    public const string DropRankIndex = "DROP INDEX IF EXISTS players_rank;";

    public const string CreateRankIndex = "CREATE INDEX players_rank ON players (stars DESC, stars_since, id, user_name, character, hat, glasses);";

    public static readonly string RebuildTotals = $"""
        DELETE FROM star_totals;
        INSERT INTO star_totals (stars, players) SELECT stars, count(*) FROM players GROUP BY stars;
        DELETE FROM star_buckets;
        INSERT INTO star_buckets (bucket, players)
            SELECT stars / {StarBuckets.Size}, count(*) FROM players GROUP BY stars / {StarBuckets.Size};
        """;

    public static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id TEXT NOT NULL PRIMARY KEY,
            stars INTEGER NOT NULL,
            stars_since INTEGER NOT NULL,
            user_name TEXT NOT NULL,
            character INTEGER NOT NULL,
            hat INTEGER NOT NULL,
            glasses INTEGER NOT NULL,
            json_data TEXT NOT NULL,
            json_words TEXT NOT NULL,
            saved_at INTEGER NOT NULL
        );
        CREATE INDEX players_rank ON players (stars DESC, stars_since, id, user_name, character, hat, glasses);
        CREATE TABLE star_totals (stars INTEGER NOT NULL PRIMARY KEY, players INTEGER NOT NULL);
        CREATE TABLE star_buckets (bucket INTEGER NOT NULL PRIMARY KEY, players INTEGER NOT NULL);
        CREATE TABLE gift_codes (
            code TEXT NOT NULL PRIMARY KEY,
            coins INTEGER NOT NULL,
            expires_at INTEGER,
            max_uses INTEGER,
            min_version TEXT,
            uses INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE gift_redemptions (
            code TEXT NOT NULL,
            player_id TEXT NOT NULL,
            redeemed_at INTEGER NOT NULL,
            PRIMARY KEY (code, player_id)
        );
        """ + CreateTotalsTriggers,
        """
        ALTER TABLE gift_codes ADD COLUMN disabled INTEGER NOT NULL DEFAULT 0;
        """,
    ];

    private const string PlayerColumns = "id, stars, stars_since, user_name, character, hat, glasses, json_data, json_words, saved_at";
    private const string PlayerValues = "$id, $stars, $at, $name, $character, $hat, $glasses, $data, $words, $at";

    public const string InsertPlayer = $"INSERT INTO players ({PlayerColumns}) VALUES ({PlayerValues});";

    // A player keeps the moment they reached their star total while it does not change: ties go to whoever got there first.
    public const string UpsertPlayer = $"""
        INSERT INTO players ({PlayerColumns}) VALUES ({PlayerValues})
        ON CONFLICT (id) DO UPDATE SET
            stars_since = CASE WHEN players.stars = excluded.stars THEN players.stars_since ELSE excluded.stars_since END,
            stars = excluded.stars,
            user_name = excluded.user_name,
            character = excluded.character,
            hat = excluded.hat,
            glasses = excluded.glasses,
            json_data = excluded.json_data,
            json_words = excluded.json_words,
            saved_at = excluded.saved_at;
        """;

    // Whole buckets above the player's own, the star counts above theirs inside it, then the ties ahead.
    public static readonly string PlayersAhead = $"""
        SELECT (SELECT coalesce(sum(players), 0) FROM star_buckets WHERE bucket > $stars / {StarBuckets.Size})
             + (SELECT coalesce(sum(players), 0) FROM star_totals
                WHERE stars > $stars AND stars < ($stars / {StarBuckets.Size} + 1) * {StarBuckets.Size})
             + (SELECT count(*) FROM players WHERE stars = $stars AND (stars_since, id) < ($since, $id));
        """;

    public const string TopPlayers = """
        SELECT id, stars, user_name, character, hat, glasses FROM players
        ORDER BY stars DESC, stars_since, id LIMIT $limit;
        """;
}
