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
        // The leaderboard moves out of the row that holds the large records, which become a short history per
        // player; ties are counted per span of time so a rank never walks the players tied ahead.
        $$"""
        DROP TRIGGER players_totals ON players;
        DROP FUNCTION players_totals();
        DROP FUNCTION star_buckets_add(integer, integer, boolean);
        DROP INDEX players_rank;
        DROP TABLE star_totals, star_buckets;
        CREATE TABLE ranks (
            id text COLLATE "C" NOT NULL PRIMARY KEY,
            stars integer NOT NULL,
            stars_since bigint NOT NULL,
            user_name text NOT NULL,
            "character" integer NOT NULL,
            hat integer NOT NULL,
            glasses integer NOT NULL,
            save_count bigint NOT NULL
        ) WITH (fillfactor = 80);
        -- A ring of the newest records per player: save n goes to slot n mod the history size, overwriting the
        -- oldest, so a save is one row written and nothing deleted.
        CREATE TABLE saves (
            id text COLLATE "C" NOT NULL,
            slot integer NOT NULL,
            seq bigint NOT NULL,
            saved_at bigint NOT NULL,
            stars integer NOT NULL,
            json_data text NOT NULL,
            json_words text NOT NULL,
            PRIMARY KEY (id, slot)
        ) WITH (fillfactor = 90);
        INSERT INTO ranks (id, stars, stars_since, user_name, "character", hat, glasses, save_count)
            SELECT id, stars, stars_since, user_name, "character", hat, glasses, 1 FROM players;
        INSERT INTO saves (id, slot, seq, saved_at, stars, json_data, json_words)
            SELECT id, 1, 1, saved_at, stars, json_data, json_words FROM players;
        DROP TABLE players;
        DO $do$ BEGIN
            -- Found-words records compress well and lz4 does it cheaply; a server built without it keeps pglz.
            ALTER TABLE saves ALTER COLUMN json_data SET COMPRESSION lz4, ALTER COLUMN json_words SET COMPRESSION lz4;
        EXCEPTION WHEN feature_not_supported OR invalid_parameter_value THEN NULL;
        END $do$;
        CREATE TABLE star_counts (span bigint NOT NULL, slot bigint NOT NULL, players integer NOT NULL,
            PRIMARY KEY (span, slot)) WITH (fillfactor = 50);
        CREATE TABLE tie_counts (stars integer NOT NULL, span bigint NOT NULL, slot bigint NOT NULL, players integer NOT NULL,
            PRIMARY KEY (stars, span, slot)) WITH (fillfactor = 50);
        -- Every change takes its count rows' locks in one global order (star counts before tie counts, each by
        -- key), so two saves crossing each other cannot deadlock.
        CREATE FUNCTION rank_counts_apply(old_stars bigint, old_since bigint, new_stars bigint, new_since bigint) RETURNS void
        LANGUAGE plpgsql AS $fn$
        BEGIN
            INSERT INTO star_counts (span, slot, players)
            SELECT s.span, v.stars / s.span, sum(v.delta)
            FROM (VALUES (old_stars, -1), (new_stars, 1)) v(stars, delta),
                 (VALUES (1::bigint), ({{StarBuckets.Mid}}), ({{StarBuckets.Wide}})) s(span)
            WHERE v.stars IS NOT NULL
            GROUP BY 1, 2 HAVING sum(v.delta) <> 0 ORDER BY 1, 2
            ON CONFLICT (span, slot) DO UPDATE SET players = star_counts.players + excluded.players;
            INSERT INTO tie_counts (stars, span, slot, players)
            SELECT v.stars, s.span, v.since / s.span, sum(v.delta)
            FROM (VALUES (old_stars, old_since, -1), (new_stars, new_since, 1)) v(stars, since, delta),
                 (VALUES ({{StarBuckets.Day}}::bigint), ({{StarBuckets.Hour}}), ({{StarBuckets.Minute}})) s(span)
            WHERE v.stars IS NOT NULL
            GROUP BY 1, 2, 3 HAVING sum(v.delta) <> 0 ORDER BY 1, 2, 3
            ON CONFLICT (stars, span, slot) DO UPDATE SET players = tie_counts.players + excluded.players;
        END
        $fn$;
        CREATE FUNCTION ranks_counts() RETURNS trigger LANGUAGE plpgsql AS $fn$
        BEGIN
            IF TG_OP = 'INSERT' THEN
                PERFORM rank_counts_apply(NULL, NULL, NEW.stars, NEW.stars_since);
            ELSIF TG_OP = 'DELETE' THEN
                PERFORM rank_counts_apply(OLD.stars, OLD.stars_since, NULL, NULL);
            ELSIF OLD.stars <> NEW.stars OR OLD.stars_since <> NEW.stars_since THEN
                PERFORM rank_counts_apply(OLD.stars, OLD.stars_since, NEW.stars, NEW.stars_since);
            END IF;
            RETURN NULL;
        END
        $fn$;
        CREATE TRIGGER ranks_counts AFTER INSERT OR DELETE ON ranks
            FOR EACH ROW EXECUTE FUNCTION ranks_counts();
        CREATE TRIGGER ranks_counts_update AFTER UPDATE OF stars, stars_since ON ranks
            FOR EACH ROW WHEN (OLD.stars <> NEW.stars OR OLD.stars_since <> NEW.stars_since) EXECUTE FUNCTION ranks_counts();
        -- Request counts every server instance adds to; losing them in a crash only forgives a few seconds.
        CREATE UNLOGGED TABLE rate_hits (key text COLLATE "C" NOT NULL, window_start bigint NOT NULL, hits integer NOT NULL,
            PRIMARY KEY (key, window_start));
        """ + CreateRankIndex + RebuildCountsV3,
        // Count rows get shards: at thousands of saves a second, players reaching one total in one minute all
        // wrote the same few rows and waited on each other's commits.
        $$"""
        DROP TRIGGER ranks_counts ON ranks;
        DROP TRIGGER ranks_counts_update ON ranks;
        DROP FUNCTION ranks_counts();
        DROP FUNCTION rank_counts_apply(bigint, bigint, bigint, bigint);
        DROP TABLE star_counts, tie_counts;
        CREATE TABLE star_counts (span bigint NOT NULL, slot bigint NOT NULL, shard smallint NOT NULL, players integer NOT NULL,
            PRIMARY KEY (span, slot, shard)) WITH (fillfactor = 50);
        CREATE TABLE tie_counts (stars integer NOT NULL, span bigint NOT NULL, slot bigint NOT NULL, shard smallint NOT NULL,
            players integer NOT NULL, PRIMARY KEY (stars, span, slot, shard)) WITH (fillfactor = 50);
        -- Every change takes its count rows' locks in one global order (star counts before tie counts, each by
        -- key), so two saves crossing each other cannot deadlock.
        CREATE FUNCTION rank_counts_apply(old_stars bigint, old_since bigint, new_stars bigint, new_since bigint, piece smallint)
        RETURNS void LANGUAGE plpgsql AS $fn$
        BEGIN
            INSERT INTO star_counts (span, slot, shard, players)
            SELECT s.span, v.stars / s.span, piece, sum(v.delta)
            FROM (VALUES (old_stars, -1), (new_stars, 1)) v(stars, delta),
                 (VALUES (1::bigint), ({{StarBuckets.Mid}}), ({{StarBuckets.Wide}})) s(span)
            WHERE v.stars IS NOT NULL
            GROUP BY 1, 2 HAVING sum(v.delta) <> 0 ORDER BY 1, 2
            ON CONFLICT (span, slot, shard) DO UPDATE SET players = star_counts.players + excluded.players;
            INSERT INTO tie_counts (stars, span, slot, shard, players)
            SELECT v.stars, s.span, v.since / s.span, piece, sum(v.delta)
            FROM (VALUES (old_stars, old_since, -1), (new_stars, new_since, 1)) v(stars, since, delta),
                 (VALUES ({{StarBuckets.Day}}::bigint), ({{StarBuckets.Hour}}), ({{StarBuckets.Minute}})) s(span)
            WHERE v.stars IS NOT NULL
            GROUP BY 1, 2, 3 HAVING sum(v.delta) <> 0 ORDER BY 1, 2, 3
            ON CONFLICT (stars, span, slot, shard) DO UPDATE SET players = tie_counts.players + excluded.players;
        END
        $fn$;
        CREATE FUNCTION ranks_counts() RETURNS trigger LANGUAGE plpgsql AS $fn$
        BEGIN
            IF TG_OP = 'INSERT' THEN
                PERFORM rank_counts_apply(NULL, NULL, NEW.stars, NEW.stars_since, (hashtext(NEW.id) & 7)::smallint);
            ELSIF TG_OP = 'DELETE' THEN
                PERFORM rank_counts_apply(OLD.stars, OLD.stars_since, NULL, NULL, (hashtext(OLD.id) & 7)::smallint);
            ELSIF OLD.stars <> NEW.stars OR OLD.stars_since <> NEW.stars_since THEN
                PERFORM rank_counts_apply(OLD.stars, OLD.stars_since, NEW.stars, NEW.stars_since, (hashtext(NEW.id) & 7)::smallint);
            END IF;
            RETURN NULL;
        END
        $fn$;
        CREATE TRIGGER ranks_counts AFTER INSERT OR DELETE ON ranks
            FOR EACH ROW EXECUTE FUNCTION ranks_counts();
        CREATE TRIGGER ranks_counts_update AFTER UPDATE OF stars, stars_since ON ranks
            FOR EACH ROW WHEN (OLD.stars <> NEW.stars OR OLD.stars_since <> NEW.stars_since) EXECUTE FUNCTION ranks_counts();
        """ + RebuildCounts,
        // The save statement keeps the counts itself, for the players whose total or its moment it changed, summed
        // per count row and locked once each in key order after all its board rows: a batch of saves then cannot
        // deadlock with another, and a save that moves no one writes no count row and fires no trigger. Removing
        // players still counts through a trigger, once per statement.
        $$"""
        DROP TRIGGER ranks_counts ON ranks;
        DROP TRIGGER ranks_counts_update ON ranks;
        DROP FUNCTION ranks_counts();
        DROP FUNCTION rank_counts_apply(bigint, bigint, bigint, bigint, smallint);
        -- A server of an older version still running would save without moving any count: renamed, the column
        -- its save statement names makes those saves fail (and be sent again) instead. The step holds the table
        -- from its first line, so no save falls between the old triggers and the rename.
        ALTER TABLE ranks RENAME COLUMN save_count TO saves_made;
        CREATE FUNCTION ranks_removed() RETURNS trigger LANGUAGE plpgsql AS $fn$
        BEGIN
            INSERT INTO star_counts (span, slot, shard, players)
            SELECT s.span, o.stars / s.span, (hashtext(o.id) & 7)::smallint, -count(*)
            FROM old_rows o, (VALUES (1::bigint), ({{StarBuckets.Mid}}), ({{StarBuckets.Wide}})) s(span)
            GROUP BY 1, 2, 3 ORDER BY 1, 2, 3
            ON CONFLICT (span, slot, shard) DO UPDATE SET players = star_counts.players + excluded.players;
            INSERT INTO tie_counts (stars, span, slot, shard, players)
            SELECT o.stars, s.span, o.stars_since / s.span, (hashtext(o.id) & 7)::smallint, -count(*)
            FROM old_rows o, (VALUES ({{StarBuckets.Day}}::bigint), ({{StarBuckets.Hour}}), ({{StarBuckets.Minute}})) s(span)
            GROUP BY 1, 2, 3, 4 ORDER BY 1, 2, 3, 4
            ON CONFLICT (stars, span, slot, shard) DO UPDATE SET players = tie_counts.players + excluded.players;
            RETURN NULL;
        END
        $fn$;
        CREATE TRIGGER ranks_counts_delete AFTER DELETE ON ranks REFERENCING OLD TABLE AS old_rows
            FOR EACH STATEMENT EXECUTE FUNCTION ranks_removed();
        -- Ends a save statement that found a player's board row only once it was inserting it (a first save
        -- arriving at two servers at once): run again, it sees the row.
        CREATE FUNCTION rank_row_raced() RETURNS integer LANGUAGE plpgsql AS $fn$
        BEGIN
            RAISE EXCEPTION 'a board row appeared during the save' USING ERRCODE = 'serialization_failure';
        END
        $fn$;
        """,
        // Records arrive deflated by the server and stay in their row: a page holds a save whole, without TOAST
        // chunks and their index entries, and nothing compresses them a second time. Rows written before keep their
        // text until the player's ring comes round to them. The text columns are renamed, so a server of an older
        // version fails loudly (and its clients send again) instead of writing text a newer reader would not prefer.
        """
        ALTER TABLE saves RENAME COLUMN json_data TO plain_data;
        ALTER TABLE saves RENAME COLUMN json_words TO plain_words;
        ALTER TABLE saves ALTER COLUMN plain_data DROP NOT NULL, ALTER COLUMN plain_words DROP NOT NULL,
            ADD COLUMN packed_data bytea, ADD COLUMN packed_words bytea;
        ALTER TABLE saves ALTER COLUMN packed_data SET STORAGE EXTERNAL, ALTER COLUMN packed_words SET STORAGE EXTERNAL;
        ALTER TABLE saves SET (toast_tuple_target = 8160);
        -- Each row holds its records one way; the rows from before are text, so nothing needs checking now.
        ALTER TABLE saves ADD CONSTRAINT saves_one_form CHECK (
            (plain_data IS NULL) <> (packed_data IS NULL) AND (plain_words IS NULL) <> (packed_words IS NULL)) NOT VALID;
        """,
    ];


    // The rank index also carries what a leaderboard row shows, so the top rows are read from the index alone.
    public const string DropRankIndex = "DROP INDEX IF EXISTS ranks_order;";

    public const string CreateRankIndex = "CREATE INDEX ranks_order ON ranks (stars DESC, stars_since, id) INCLUDE (user_name, \"character\", hat, glasses);";

    private static string RebuildCountsV3 => $"""
        DELETE FROM star_counts;
        INSERT INTO star_counts (span, slot, players)
            SELECT s.span, r.stars / s.span, count(*) FROM ranks r,
                   (VALUES (1::bigint), ({StarBuckets.Mid}), ({StarBuckets.Wide})) s(span)
            GROUP BY 1, 2;
        DELETE FROM tie_counts;
        INSERT INTO tie_counts (stars, span, slot, players)
            SELECT r.stars, s.span, r.stars_since / s.span, count(*) FROM ranks r,
                   (VALUES ({StarBuckets.Day}::bigint), ({StarBuckets.Hour}), ({StarBuckets.Minute})) s(span)
            GROUP BY 1, 2, 3;
        """;

    // Counts are kept in a few shards per key, chosen by the player's id, so saves of different players arriving
    // at the same total at the same moment rarely wait on one row; readers sum the shards (eight, by the
    // low bits of the id's hash).
    private const string ShardOf = "(hashtext(r.id) & 7)::smallint";

    // Rows go in in key order: a rank reads runs of neighbouring keys, which then sit on a few pages instead of
    // one page per row (a tied player's rank read some 600 pages before, a few dozen after).
    public static string RebuildCounts => $"""
        DELETE FROM star_counts;
        INSERT INTO star_counts (span, slot, shard, players)
            SELECT s.span, r.stars / s.span, {ShardOf}, count(*) FROM ranks r,
                   (VALUES (1::bigint), ({StarBuckets.Mid}), ({StarBuckets.Wide})) s(span)
            GROUP BY 1, 2, 3 ORDER BY 1, 2, 3;
        DELETE FROM tie_counts;
        INSERT INTO tie_counts (stars, span, slot, shard, players)
            SELECT r.stars, s.span, r.stars_since / s.span, {ShardOf}, count(*) FROM ranks r,
                   (VALUES ({StarBuckets.Day}::bigint), ({StarBuckets.Hour}), ({StarBuckets.Minute})) s(span)
            GROUP BY 1, 2, 3, 4 ORDER BY 1, 2, 3, 4;
        """;

    // A player keeps the moment they reached their star total while it does not change: ties go to whoever got
    // there first. The board rows are locked first, in id order (a batch holds each player once), so saves of one
    // player take turns and batches crossing each other lock in one order; what they held before is read under
    // that lock, so the counts move by exactly what the statement changed. The board row counts the saves, which
    // picks the history slot the record overwrites. One statement, so one transaction for the whole batch.
    public static readonly string SaveBatch = $"""
        WITH input AS MATERIALIZED (
            SELECT * FROM unnest($1::text[], $2::integer[], $3::bigint[], $4::text[], $5::integer[], $6::integer[],
                                 $7::integer[], $8::bytea[], $9::bytea[])
                AS i(id, stars, saved_at, user_name, "character", hat, glasses, packed_data, packed_words)),
        before AS MATERIALIZED (
            SELECT r.id, r.stars, r.stars_since FROM ranks r WHERE r.id = ANY ($1::text[]) ORDER BY r.id FOR UPDATE),
        counted AS (
            INSERT INTO ranks (id, stars, stars_since, user_name, "character", hat, glasses, saves_made)
            SELECT i.id, i.stars, i.saved_at, i.user_name, i."character", i.hat, i.glasses, 1
            FROM input i LEFT JOIN before b ON b.id = i.id ORDER BY i.id COLLATE "C", b.id
            ON CONFLICT (id) DO UPDATE SET
                stars_since = CASE WHEN ranks.stars = excluded.stars THEN ranks.stars_since ELSE excluded.stars_since END,
                stars = excluded.stars,
                user_name = excluded.user_name,
                "character" = excluded."character",
                hat = excluded.hat,
                glasses = excluded.glasses,
                saves_made = ranks.saves_made + 1
            RETURNING id, stars, stars_since, saves_made),
        moves AS MATERIALIZED (
            SELECT b.stars::bigint AS stars, b.stars_since AS since, -1 AS delta, (hashtext(b.id) & 7)::smallint AS shard
            FROM counted c JOIN before b ON b.id = c.id
            WHERE b.stars <> c.stars OR b.stars_since <> c.stars_since
            UNION ALL
            SELECT c.stars, c.stars_since, CASE WHEN b.id IS NULL AND c.saves_made > 1 THEN rank_row_raced() ELSE 1 END,
                   (hashtext(c.id) & 7)::smallint
            FROM counted c LEFT JOIN before b ON b.id = c.id
            WHERE b.id IS NULL OR b.stars <> c.stars OR b.stars_since <> c.stars_since),
        stars_moved AS (
            INSERT INTO star_counts (span, slot, shard, players)
            SELECT s.span, m.stars / s.span, m.shard, sum(m.delta)
            FROM moves m, (VALUES (1::bigint), ({StarBuckets.Mid}), ({StarBuckets.Wide})) s(span)
            GROUP BY 1, 2, 3 HAVING sum(m.delta) <> 0 ORDER BY 1, 2, 3
            ON CONFLICT (span, slot, shard) DO UPDATE SET players = star_counts.players + excluded.players),
        ties_moved AS (
            INSERT INTO tie_counts (stars, span, slot, shard, players)
            SELECT m.stars, s.span, m.since / s.span, m.shard, sum(m.delta)
            FROM moves m, (VALUES ({StarBuckets.Day}::bigint), ({StarBuckets.Hour}), ({StarBuckets.Minute})) s(span)
            GROUP BY 1, 2, 3, 4 HAVING sum(m.delta) <> 0 ORDER BY 1, 2, 3, 4
            ON CONFLICT (stars, span, slot, shard) DO UPDATE SET players = tie_counts.players + excluded.players)
        INSERT INTO saves (id, slot, seq, saved_at, stars, packed_data, packed_words)
        SELECT i.id, (c.saves_made % $10)::integer, c.saves_made, i.saved_at, i.stars, i.packed_data, i.packed_words
        FROM counted c JOIN input i ON i.id = c.id
        ON CONFLICT (id, slot) DO UPDATE SET
            seq = excluded.seq, saved_at = excluded.saved_at, stars = excluded.stars,
            packed_data = excluded.packed_data, packed_words = excluded.packed_words, plain_data = NULL, plain_words = NULL
        """;

    /// <summary>The columns a record is read from, in this order: see <see cref="PostgresGameStore"/>.</summary>
    public const string RecordColumns = "plain_data, plain_words, packed_data, packed_words";

    public const string NewestSave = $"SELECT {RecordColumns} FROM saves WHERE id = $1 ORDER BY seq DESC LIMIT 1";

    public const string History = $"SELECT seq, saved_at, stars, {RecordColumns} FROM saves WHERE id = $1 ORDER BY seq DESC";

    public const string CopyRanks = "COPY ranks (id, stars, stars_since, user_name, \"character\", hat, glasses, saves_made) FROM STDIN (FORMAT BINARY)";

    public const string CopySaves = "COPY saves (id, slot, seq, saved_at, stars, packed_data, packed_words) FROM STDIN (FORMAT BINARY)";

    // The requesting player's row with its rank: players with more stars summed per span of totals, then the
    // players tied ahead summed per span of time, and only those of the player's own minute counted.
    public static readonly string OwnRank = $"""
        WITH me AS (SELECT id, stars, stars::bigint AS s, stars_since AS t, user_name, "character", hat, glasses
                    FROM ranks WHERE id = $1)
        SELECT 1
            + (SELECT coalesce(sum(players), 0) FROM star_counts
               WHERE span = {StarBuckets.Wide} AND slot > me.s / {StarBuckets.Wide})
            + (SELECT coalesce(sum(players), 0) FROM star_counts
               WHERE span = {StarBuckets.Mid} AND slot > me.s / {StarBuckets.Mid}
                 AND slot < (me.s / {StarBuckets.Wide} + 1) * ({StarBuckets.Wide} / {StarBuckets.Mid}))
            + (SELECT coalesce(sum(players), 0) FROM star_counts
               WHERE span = 1 AND slot > me.s AND slot < (me.s / {StarBuckets.Mid} + 1) * {StarBuckets.Mid})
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
            me.stars, me.user_name, me."character", me.hat, me.glasses
        FROM me
        """;

    // Keys come sorted, so two instances adding overlapping keys lock them in one order.
    public const string AddRateHits = """
        INSERT INTO rate_hits (key, window_start, hits)
        SELECT * FROM unnest($1::text[], $2::bigint[], $3::integer[])
        ON CONFLICT (key, window_start) DO UPDATE SET hits = rate_hits.hits + excluded.hits
        RETURNING key, window_start, hits
        """;

    public const string TopPlayers = """
        SELECT id, stars, user_name, "character", hat, glasses FROM ranks ORDER BY stars DESC, stars_since, id LIMIT $1
        """;
}
