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
        // The leaderboard moves out of the row that holds the large records, which become a short history per
        // player; ties are counted per span of time so a rank never walks the players tied ahead.
        """
        DROP TRIGGER players_totals_insert;
        DROP TRIGGER players_totals_update;
        DROP TRIGGER players_totals_delete;
        DROP INDEX players_rank;
        DROP TABLE star_totals;
        DROP TABLE star_buckets;
        CREATE TABLE ranks (
            id TEXT NOT NULL PRIMARY KEY,
            stars INTEGER NOT NULL,
            stars_since INTEGER NOT NULL,
            user_name TEXT NOT NULL,
            character INTEGER NOT NULL,
            hat INTEGER NOT NULL,
            glasses INTEGER NOT NULL,
            save_count INTEGER NOT NULL
        );
        -- A ring of the newest records per player: save n goes to slot n mod the history size, overwriting the
        -- oldest, so a save is one row written and nothing deleted.
        CREATE TABLE saves (
            id TEXT NOT NULL,
            slot INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            saved_at INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            json_data TEXT NOT NULL,
            json_words TEXT NOT NULL,
            PRIMARY KEY (id, slot)
        );
        INSERT INTO ranks (id, stars, stars_since, user_name, character, hat, glasses, save_count)
            SELECT id, stars, stars_since, user_name, character, hat, glasses, 1 FROM players;
        INSERT INTO saves (id, slot, seq, saved_at, stars, json_data, json_words)
            SELECT id, 1, 1, saved_at, stars, json_data, json_words FROM players;
        DROP TABLE players;
        CREATE TABLE star_counts (span INTEGER NOT NULL, slot INTEGER NOT NULL, players INTEGER NOT NULL,
            PRIMARY KEY (span, slot)) WITHOUT ROWID;
        CREATE TABLE tie_counts (stars INTEGER NOT NULL, span INTEGER NOT NULL, slot INTEGER NOT NULL, players INTEGER NOT NULL,
            PRIMARY KEY (stars, span, slot)) WITHOUT ROWID;
        """ + CreateRankIndex + RebuildCounts + CreateCountTriggers,
    ];

    private static string StarSpans => $"(SELECT 1 AS span UNION ALL SELECT {StarBuckets.Mid} UNION ALL SELECT {StarBuckets.Wide})";

    private static string TimeSpans =>
        $"(SELECT {StarBuckets.Day} AS span UNION ALL SELECT {StarBuckets.Hour} UNION ALL SELECT {StarBuckets.Minute})";

    private static string Count(string row, int delta) => $"""
            INSERT INTO star_counts (span, slot, players) SELECT span, {row}.stars / span, {delta} FROM {StarSpans} WHERE true
                ON CONFLICT (span, slot) DO UPDATE SET players = players + excluded.players;
            INSERT INTO tie_counts (stars, span, slot, players) SELECT {row}.stars, span, {row}.stars_since / span, {delta} FROM {TimeSpans} WHERE true
                ON CONFLICT (stars, span, slot) DO UPDATE SET players = players + excluded.players;
        """;

    // Counts per span of star totals and per span of the moment a total was reached, kept by every write.
    public static string CreateCountTriggers => $"""
        CREATE TRIGGER ranks_counts_insert AFTER INSERT ON ranks BEGIN
        {Count("NEW", 1)}
        END;
        CREATE TRIGGER ranks_counts_update AFTER UPDATE OF stars, stars_since ON ranks
            WHEN OLD.stars <> NEW.stars OR OLD.stars_since <> NEW.stars_since BEGIN
        {Count("OLD", -1)}
        {Count("NEW", 1)}
        END;
        CREATE TRIGGER ranks_counts_delete AFTER DELETE ON ranks BEGIN
        {Count("OLD", -1)}
        END;
        """;

    public const string DropCountTriggers = """
        DROP TRIGGER IF EXISTS ranks_counts_insert;
        DROP TRIGGER IF EXISTS ranks_counts_update;
        DROP TRIGGER IF EXISTS ranks_counts_delete;
        """;

    // The rank index also carries what a leaderboard row shows, so the top rows are read from the index alone.
    public const string DropRankIndex = "DROP INDEX IF EXISTS ranks_order;";

    public const string CreateRankIndex = "CREATE INDEX ranks_order ON ranks (stars DESC, stars_since, id, user_name, character, hat, glasses);";

    public static string RebuildCounts => $"""
        DELETE FROM star_counts;
        INSERT INTO star_counts (span, slot, players)
            SELECT s.span, r.stars / s.span, count(*) FROM ranks r, {StarSpans} s GROUP BY 1, 2;
        DELETE FROM tie_counts;
        INSERT INTO tie_counts (stars, span, slot, players)
            SELECT r.stars, s.span, r.stars_since / s.span, count(*) FROM ranks r, {TimeSpans} s GROUP BY 1, 2, 3;
        """;

    public const string InsertRank = """
        INSERT INTO ranks (id, stars, stars_since, user_name, character, hat, glasses, save_count)
        VALUES ($id, $stars, $at, $name, $character, $hat, $glasses, 1);
        """;

    // A player keeps the moment they reached their star total while it does not change: ties go to whoever got
    // there first. The row counts the player's saves, which picks the history slot the record overwrites.
    public const string UpsertRank = """
        INSERT INTO ranks (id, stars, stars_since, user_name, character, hat, glasses, save_count)
        VALUES ($id, $stars, $at, $name, $character, $hat, $glasses, 1)
        ON CONFLICT (id) DO UPDATE SET
            stars_since = CASE WHEN ranks.stars = excluded.stars THEN ranks.stars_since ELSE excluded.stars_since END,
            stars = excluded.stars,
            user_name = excluded.user_name,
            character = excluded.character,
            hat = excluded.hat,
            glasses = excluded.glasses,
            save_count = ranks.save_count + 1
        RETURNING save_count;
        """;

    public const string UpsertSave = """
        INSERT INTO saves (id, slot, seq, saved_at, stars, json_data, json_words)
        VALUES ($id, $seq % $keep, $seq, $at, $stars, $data, $words)
        ON CONFLICT (id, slot) DO UPDATE SET
            seq = excluded.seq, saved_at = excluded.saved_at, stars = excluded.stars,
            json_data = excluded.json_data, json_words = excluded.json_words;
        """;

    public const string NewestSave = "SELECT json_data, json_words FROM saves WHERE id = $id ORDER BY seq DESC LIMIT 1;";

    // The requesting player's row with its rank, in one statement (so one snapshot): players with more stars
    // summed per span of totals, then the players tied ahead summed per span of time, and only those of the
    // player's own minute counted.
    public static readonly string OwnRank = $"""
        WITH me AS (SELECT id, stars, stars_since AS t, user_name, character, hat, glasses FROM ranks WHERE id = $id)
        SELECT 1
             + (SELECT coalesce(sum(players), 0) FROM star_counts
                WHERE span = {StarBuckets.Wide} AND slot > me.stars / {StarBuckets.Wide})
             + (SELECT coalesce(sum(players), 0) FROM star_counts
                WHERE span = {StarBuckets.Mid} AND slot > me.stars / {StarBuckets.Mid}
                  AND slot < (me.stars / {StarBuckets.Wide} + 1) * ({StarBuckets.Wide} / {StarBuckets.Mid}))
             + (SELECT coalesce(sum(players), 0) FROM star_counts
                WHERE span = 1 AND slot > me.stars AND slot < (me.stars / {StarBuckets.Mid} + 1) * {StarBuckets.Mid})
             + (SELECT coalesce(sum(players), 0) FROM tie_counts
                WHERE stars = me.stars AND span = {StarBuckets.Day} AND slot < me.t / {StarBuckets.Day})
             + (SELECT coalesce(sum(players), 0) FROM tie_counts
                WHERE stars = me.stars AND span = {StarBuckets.Hour}
                  AND slot >= me.t / {StarBuckets.Day} * ({StarBuckets.Day} / {StarBuckets.Hour}) AND slot < me.t / {StarBuckets.Hour})
             + (SELECT coalesce(sum(players), 0) FROM tie_counts
                WHERE stars = me.stars AND span = {StarBuckets.Minute}
                  AND slot >= me.t / {StarBuckets.Hour} * ({StarBuckets.Hour} / {StarBuckets.Minute}) AND slot < me.t / {StarBuckets.Minute})
             + (SELECT count(*) FROM ranks r
                WHERE r.stars = me.stars AND r.stars_since >= me.t / {StarBuckets.Minute} * {StarBuckets.Minute}
                  AND (r.stars_since, r.id) < (me.t, me.id)),
             me.stars, me.user_name, me.character, me.hat, me.glasses
        FROM me;
        """;

    public const string TopPlayers = """
        SELECT id, stars, user_name, character, hat, glasses FROM ranks
        ORDER BY stars DESC, stars_since, id LIMIT $limit;
        """;
}
