/*
 * Holds the SQL that builds the store's tables as an ordered list of numbered scripts, and derives
 * the newest version from the last entry. Nothing here runs the SQL. The same text serves SQLite
 * and PostgreSQL, so a step must keep to syntax and types both accept.
 */
namespace Vexlar.Server.Store;

/// <summary>
/// The store's schema, one step per version, applied in order and never edited once shipped:
/// a new need is a new step. The table schema_version holds every step that has run.
/// </summary>
public static class Migrations
{
    /// <summary>
    /// Order matters inside a step too: players comes first because the tables after it reference
    /// players(id). The key of statistics leaves out period, so a player has one row per statistic,
    /// not one per period.
    /// </summary>
    public static readonly IReadOnlyList<(int Version, string Sql)> Steps =
    [
        (1, """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                custom_id TEXT NOT NULL UNIQUE,
                display_name TEXT NULL,
                country_code TEXT NOT NULL,
                created_ticks BIGINT NOT NULL,
                last_login_ticks BIGINT NULL
            );
            CREATE TABLE user_data (
                player_id TEXT NOT NULL REFERENCES players(id),
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated_ticks BIGINT NOT NULL,
                PRIMARY KEY (player_id, key)
            );
            CREATE TABLE statistics (
                player_id TEXT NOT NULL REFERENCES players(id),
                name TEXT NOT NULL,
                value INTEGER NOT NULL,
                period TEXT NOT NULL,
                updated_ticks BIGINT NOT NULL,
                PRIMARY KEY (player_id, name)
            );
            CREATE INDEX statistics_board ON statistics (name, period, value DESC, updated_ticks, player_id);
            """),
        (2, """
            CREATE TABLE analytics_events (
                player_id TEXT NOT NULL REFERENCES players(id),
                name TEXT NOT NULL,
                time_ticks BIGINT NOT NULL,
                params TEXT NOT NULL,
                received_ticks BIGINT NOT NULL
            );
            CREATE INDEX analytics_events_by_name ON analytics_events (name, time_ticks);
            """),
    ];

    /// <summary>
    /// Takes the last entry, not the highest number, so Steps must stay in ascending order and not
    /// be empty; with versions 1 and 2 it gives 2.
    /// </summary>
    public static int Latest => Steps[^1].Version;
}
