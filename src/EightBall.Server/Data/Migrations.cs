namespace EightBall.Server.Data;

/// <summary>The schema as numbered steps. A step is never edited once released: change the schema by
/// appending a step. The SQL is the common subset of SQLite and PostgreSQL.</summary>
public static class Migrations
{
    public static readonly IReadOnlyList<(int Version, string Sql)> Steps =
    [
        (1, """
            CREATE TABLE server_secrets (
                name TEXT PRIMARY KEY,
                value TEXT NOT NULL);
            CREATE TABLE users (
                id TEXT PRIMARY KEY,
                custom_id TEXT NOT NULL UNIQUE,
                username TEXT NOT NULL UNIQUE,
                display_name TEXT NOT NULL,
                avatar_url TEXT NOT NULL,
                timezone TEXT NOT NULL,
                location TEXT NOT NULL,
                metadata TEXT NOT NULL,
                wallet TEXT NOT NULL,
                vars TEXT NOT NULL,
                ban_message TEXT NULL,
                created_at BIGINT NOT NULL,
                last_seen_at BIGINT NOT NULL);
            CREATE TABLE friends (
                user_id TEXT NOT NULL,
                friend_id TEXT NOT NULL,
                state INTEGER NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (user_id, friend_id));
            CREATE TABLE storage_objects (
                collection TEXT NOT NULL,
                user_id TEXT NOT NULL,
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (collection, user_id, key));
            CREATE TABLE leaderboard_records (
                leaderboard_id TEXT NOT NULL,
                owner_id TEXT NOT NULL,
                username TEXT NOT NULL,
                score BIGINT NOT NULL,
                metadata TEXT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (leaderboard_id, owner_id));
            CREATE INDEX leaderboard_rank ON leaderboard_records (leaderboard_id, score DESC, updated_at, owner_id);
            CREATE TABLE board_records (
                user_id TEXT NOT NULL,
                board_id TEXT NOT NULL,
                win INTEGER NOT NULL,
                lose INTEGER NOT NULL,
                step INTEGER NOT NULL,
                PRIMARY KEY (user_id, board_id));
            CREATE TABLE fortunes (
                user_id TEXT NOT NULL,
                type TEXT NOT NULL,
                state TEXT NOT NULL,
                PRIMARY KEY (user_id, type));
            CREATE TABLE matches (
                id TEXT PRIMARY KEY,
                kind TEXT NOT NULL,
                board_id TEXT NOT NULL,
                player_a TEXT NOT NULL,
                player_b TEXT NULL,
                fees_paid INTEGER NOT NULL,
                created_at BIGINT NOT NULL,
                winner_id TEXT NULL,
                decided_at BIGINT NULL);
            CREATE INDEX matches_player_a ON matches (player_a, created_at);
            CREATE INDEX matches_player_b ON matches (player_b, created_at);
            CREATE TABLE match_bookings (
                match_id TEXT NOT NULL,
                user_id TEXT NOT NULL,
                booked_at BIGINT NOT NULL,
                PRIMARY KEY (match_id, user_id));
            CREATE TABLE notifications (
                id TEXT PRIMARY KEY,
                recipient_id TEXT NOT NULL,
                sender_id TEXT NOT NULL,
                subject TEXT NOT NULL,
                content TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL,
                delivered_at BIGINT NULL);
            CREATE INDEX notifications_pending ON notifications (recipient_id, delivered_at, created_at);
            CREATE TABLE reward_grants (
                user_id TEXT NOT NULL,
                day BIGINT NOT NULL,
                count INTEGER NOT NULL,
                PRIMARY KEY (user_id, day));
            """),
        // Finding the match to book looked through every match of the player; a row per match still to book keeps it one lookup.
        (2, """
            CREATE TABLE match_pending (
                user_id TEXT NOT NULL,
                match_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                PRIMARY KEY (user_id, match_id));
            CREATE INDEX match_pending_newest ON match_pending (user_id, kind, created_at);
            INSERT INTO match_pending (user_id, match_id, kind, created_at)
                SELECT p.user_id, m.id, m.kind, m.created_at
                FROM matches m JOIN (SELECT id, player_a AS user_id FROM matches UNION ALL SELECT id, player_b FROM matches WHERE player_b IS NOT NULL) p ON p.id = m.id
                WHERE (m.kind = 'bot' OR m.winner_id IS NOT NULL)
                    AND NOT EXISTS (SELECT 1 FROM match_bookings b WHERE b.match_id = m.id AND b.user_id = p.user_id);
            DROP TABLE match_bookings;
            """),
        // Online matches are decided from the database, so any node (or the same one after a crash) can decide
        // them: the players' end claims on the match row, its outcome, and the realtime record players rejoin by.
        // Matches that were opened without their fees are no longer booked.
        (3, """
            ALTER TABLE matches ADD COLUMN outcome TEXT NULL;
            ALTER TABLE matches ADD COLUMN claim_a_seat INTEGER NULL;
            ALTER TABLE matches ADD COLUMN claim_a_at BIGINT NULL;
            ALTER TABLE matches ADD COLUMN claim_b_seat INTEGER NULL;
            ALTER TABLE matches ADD COLUMN claim_b_at BIGINT NULL;
            UPDATE matches SET outcome = 'won' WHERE winner_id IS NOT NULL;
            CREATE INDEX matches_open_online ON matches (created_at) WHERE kind = 'online' AND outcome IS NULL;
            DELETE FROM match_pending WHERE match_id IN (SELECT id FROM matches WHERE kind = 'online' AND fees_paid = 0);
            CREATE TABLE online_matches (
                match_id TEXT PRIMARY KEY,
                token TEXT NOT NULL UNIQUE,
                record TEXT NOT NULL,
                created_at BIGINT NOT NULL);
            CREATE INDEX online_matches_created ON online_matches (created_at);
            """),
        // A computer match is racked from a seed the server draws, so that it can replay the reported shots.
        (4, """
            ALTER TABLE matches ADD COLUMN rack_seed INTEGER NULL;
            """),
        // An online match whose shot the server's replay did not reproduce names the player and why, for the operator.
        (5, """
            ALTER TABLE matches ADD COLUMN tampered_by TEXT NULL;
            ALTER TABLE matches ADD COLUMN tamper_reason TEXT NULL;
            CREATE INDEX matches_tampered ON matches (decided_at) WHERE tampered_by IS NOT NULL;
            """),
        // What players' games report, for the operator's report: events per name and day, the tutorial's funnel.
        (6, """
            CREATE TABLE analytics_events (
                user_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                name TEXT NOT NULL,
                value DOUBLE PRECISION NULL,
                fields TEXT NULL,
                happened_at BIGINT NOT NULL,
                received_at BIGINT NOT NULL);
            CREATE INDEX analytics_events_happened ON analytics_events (happened_at, name);
            """),
    ];
}
