namespace Tovana.Server.Storage;

/// <summary>The PostgreSQL schema, one step per schema version, and the statements that depend on it.</summary>
internal static class PostgresSchema
{
    public static readonly string[] Steps =
    [
        """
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
        CREATE TABLE star_totals (stars integer NOT NULL PRIMARY KEY, players integer NOT NULL);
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
        -- Totals per star count let a rank be summed over a few thousand star values instead of counted over a
        -- million players. Rows are always touched lowest star count first, so two saves crossing each other's
        -- totals cannot deadlock.
        CREATE FUNCTION players_totals() RETURNS trigger LANGUAGE plpgsql AS $fn$
        BEGIN
            IF TG_OP = 'INSERT' THEN
                INSERT INTO star_totals (stars, players) VALUES (NEW.stars, 1)
                    ON CONFLICT (stars) DO UPDATE SET players = star_totals.players + 1;
            ELSIF TG_OP = 'DELETE' THEN
                UPDATE star_totals SET players = players - 1 WHERE stars = OLD.stars;
            ELSIF OLD.stars < NEW.stars THEN
                UPDATE star_totals SET players = players - 1 WHERE stars = OLD.stars;
                INSERT INTO star_totals (stars, players) VALUES (NEW.stars, 1)
                    ON CONFLICT (stars) DO UPDATE SET players = star_totals.players + 1;
            ELSIF OLD.stars > NEW.stars THEN
                INSERT INTO star_totals (stars, players) VALUES (NEW.stars, 1)
                    ON CONFLICT (stars) DO UPDATE SET players = star_totals.players + 1;
                UPDATE star_totals SET players = players - 1 WHERE stars = OLD.stars;
            END IF;
            RETURN NULL;
        END
        $fn$;
        CREATE TRIGGER players_totals AFTER INSERT OR UPDATE OF stars OR DELETE ON players
            FOR EACH ROW EXECUTE FUNCTION players_totals();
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

    public const string RebuildTotals = """
        DELETE FROM star_totals;
        INSERT INTO star_totals (stars, players) SELECT stars, count(*) FROM players GROUP BY stars;
        """;

    public const string PlayersAhead = """
        SELECT (SELECT coalesce(sum(players), 0) FROM star_totals WHERE stars > $1)::bigint
             + (SELECT count(*) FROM players WHERE stars = $1 AND (stars_since, id) < ($2, $3))
        """;

    public const string TopPlayers = """
        SELECT id, stars, user_name, "character", hat, glasses FROM players
        ORDER BY stars DESC, stars_since, id LIMIT $1
        """;
}
