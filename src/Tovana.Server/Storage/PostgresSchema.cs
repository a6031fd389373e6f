namespace Tovana.Server.Storage;

/// <summary>The PostgreSQL schema, one step per schema version, and the statements that depend on it.</summary>
internal static class PostgresSchema
{
    public static readonly string[] Steps =
    [
        $$"""
        CREATE TABLE players (
            id text COLLATE "C" NOT NULL PRIMARY KEY,
            stars integer NOT NULL,
            stars_since bigint NOT NULL,
            user_name text NOT NULL,
            "character" integer NOT NULL,
            hat integer NOT NULL,
            glasses integer NOT NULL,
            json_data text NOT NULL,
            json_words text NOT NULL,
            saved_at bigint NOT NULL
        );
        CREATE INDEX players_rank ON players (stars DESC, stars_since, id) INCLUDE (user_name, "character", hat, glasses);
        CREATE TABLE star_totals (stars integer NOT NULL PRIMARY KEY, players integer NOT NULL) WITH (fillfactor = 30);
        CREATE TABLE star_buckets (bucket integer NOT NULL PRIMARY KEY, players integer NOT NULL) WITH (fillfactor = 30);
        CREATE TABLE gift_codes (
            code text COLLATE "C" NOT NULL PRIMARY KEY,
            coins integer NOT NULL,
            expires_at bigint,
            max_uses integer,
            min_version text,
            uses integer NOT NULL DEFAULT 0
        );
        CREATE TABLE gift_redemptions (
            code text COLLATE "C" NOT NULL,
            player_id text COLLATE "C" NOT NULL,
            redeemed_at bigint NOT NULL,
            PRIMARY KEY (code, player_id)
        );
        -- Totals per star count, and per bucket of star counts, let a rank be summed over a few dozen rows
        -- instead of counted over a million players. Every save takes their row locks in one global order (buckets
        -- before exact totals, lower star counts first), so two saves crossing each other cannot deadlock.
        CREATE FUNCTION star_buckets_add(star_count integer, delta integer, with_bucket boolean) RETURNS void
        LANGUAGE sql AS $fn$
            INSERT INTO star_buckets (bucket, players) SELECT star_count / {{StarBuckets.Size}}, delta WHERE with_bucket
                ON CONFLICT (bucket) DO UPDATE SET players = star_buckets.players + excluded.players;
        $fn$;
        CREATE FUNCTION players_totals() RETURNS trigger LANGUAGE plpgsql AS $fn$
        DECLARE
            low integer;
            high integer;
            low_delta integer;
            crosses boolean;
        BEGIN
            IF TG_OP = 'INSERT' THEN
                PERFORM star_buckets_add(NEW.stars, 1, true);
                INSERT INTO star_totals (stars, players) VALUES (NEW.stars, 1)
                    ON CONFLICT (stars) DO UPDATE SET players = star_totals.players + 1;
            ELSIF TG_OP = 'DELETE' THEN
                PERFORM star_buckets_add(OLD.stars, -1, true);
                UPDATE star_totals SET players = players - 1 WHERE stars = OLD.stars;
            ELSIF OLD.stars <> NEW.stars THEN
                low := least(OLD.stars, NEW.stars);
                high := greatest(OLD.stars, NEW.stars);
                low_delta := CASE WHEN OLD.stars < NEW.stars THEN -1 ELSE 1 END;
                crosses := low / {{StarBuckets.Size}} <> high / {{StarBuckets.Size}};
                PERFORM star_buckets_add(low, low_delta, crosses);
                PERFORM star_buckets_add(high, -low_delta, crosses);
                INSERT INTO star_totals (stars, players) VALUES (low, low_delta)
                    ON CONFLICT (stars) DO UPDATE SET players = star_totals.players + excluded.players;
                INSERT INTO star_totals (stars, players) VALUES (high, -low_delta)
                    ON CONFLICT (stars) DO UPDATE SET players = star_totals.players + excluded.players;
            END IF;
            RETURN NULL;
        END
        $fn$;
        CREATE TRIGGER players_totals AFTER INSERT OR UPDATE OF stars OR DELETE ON players
            FOR EACH ROW EXECUTE FUNCTION players_totals();
        """,
        """
        ALTER TABLE gift_codes ADD COLUMN disabled boolean NOT NULL DEFAULT false;
        """,
    ];

    private const string PlayerColumns = "id, stars, stars_since, user_name, \"character\", hat, glasses, json_data, json_words, saved_at";

    // A player keeps the moment they reached their star total while it does not change: ties go to whoever got there first.
    public const string UpsertPlayer = $"""
        INSERT INTO players ({PlayerColumns}) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $3)
        ON CONFLICT (id) DO UPDATE SET
            stars_since = CASE WHEN players.stars = excluded.stars THEN players.stars_since ELSE excluded.stars_since END,
            stars = excluded.stars,
            user_name = excluded.user_name,
            "character" = excluded."character",
            hat = excluded.hat,
            glasses = excluded.glasses,
            json_data = excluded.json_data,
            json_words = excluded.json_words,
            saved_at = excluded.saved_at
        """;

    public const string CopyPlayers = $"COPY players ({PlayerColumns}) FROM STDIN (FORMAT BINARY)";

    // The rank index also carries what a leaderboard row shows, so the top rows are read from the index alone.
    public const string DropRankIndex = "DROP INDEX IF EXISTS players_rank;";

    public const string CreateRankIndex = "CREATE INDEX players_rank ON players (stars DESC, stars_since, id) INCLUDE (user_name, \"character\", hat, glasses);";

    public static readonly string RebuildTotals = $"""
        DELETE FROM star_totals;
        INSERT INTO star_totals (stars, players) SELECT stars, count(*) FROM players GROUP BY stars;
        DELETE FROM star_buckets;
        INSERT INTO star_buckets (bucket, players)
            SELECT stars / {StarBuckets.Size}, count(*) FROM players GROUP BY stars / {StarBuckets.Size};
        """;

    // One statement, so one snapshot and one round trip: the requesting player's row (kind 0, absent when the id
    // has no record) with its rank, then the top rows (kind 1) in rank order.
    public static readonly string Leaderboard = $"""
        WITH me AS (SELECT id, stars, stars_since, user_name, "character", hat, glasses FROM players WHERE id = $1)
        SELECT 0 AS kind,
               1 + (SELECT coalesce(sum(b.players), 0) FROM star_buckets b WHERE b.bucket > me.stars / {StarBuckets.Size})
                 + (SELECT coalesce(sum(t.players), 0) FROM star_totals t
                    WHERE t.stars > me.stars AND t.stars < (me.stars::bigint / {StarBuckets.Size} + 1) * {StarBuckets.Size})
                 + (SELECT count(*) FROM players p WHERE p.stars = me.stars AND (p.stars_since, p.id) < (me.stars_since, me.id)),
               me.id, me.stars, me.user_name, me."character", me.hat, me.glasses
        FROM me
        UNION ALL
        SELECT 1, row_number() OVER (ORDER BY top.stars DESC, top.stars_since, top.id),
               top.id, top.stars, top.user_name, top."character", top.hat, top.glasses
        FROM (SELECT id, stars, stars_since, user_name, "character", hat, glasses FROM players
              ORDER BY stars DESC, stars_since, id LIMIT $2) top
        ORDER BY 1, 2
        """;
}
