/*
 * Checks that the analytics store can keep rows in tables the game defines, next to its own events
 * table. A RecordTable names the columns and their types, Record queues one row whose values
 * follow the column order, and the store adds the time and session itself. The tests close the
 * store before they query the file through the base class helpers, so that what was queued has
 * been written.
 */
using Microsoft.Data.Sqlite;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Game.Tests.Sdk;

/// <summary>Record tables the game defines beside the events in the event store.</summary>
public sealed class RecordTableTests : SdkWorld
{
    string DbPath => Path.Combine(Dir, AnalyticsStore.FileName);

    /// <summary>
    /// Record takes its values in this order: label, level, x.
    /// </summary>
    static readonly RecordTable Places = new("places",
        new RecordColumn("label", RecordColumnType.Text),
        new RecordColumn("level", RecordColumnType.Integer),
        new RecordColumn("x", RecordColumnType.Real));

    [Fact]
    public void Records_land_in_their_own_table_with_time_and_session_and_leave_the_events_alone()
    {
        string session;
        using (var store = new AnalyticsStore(DbPath))
        {
            session = store.Session;
            store.LogEvent("level_failed", [("level", "faillevel_3")]);
            store.Record(Places, "spikes", 3, 1.5f);
            store.Record(Places, null, 4, 2.0);
        }
        var rows = Rows(DbPath, "SELECT label, level, x, session, ts_utc FROM places ORDER BY id");
        Assert.Equal(2, rows.Count);
        // SQLite hands integers back as long and reals as double, so the int 3 and the float 1.5
        // are compared as 3L and 1.5; 1.5 is exact in both float types.
        Assert.Equal(["spikes", 3L, 1.5], rows[0][..3]);
        Assert.Null(rows[1][0]);
        Assert.Equal(session, rows[0][3]);
        Assert.False(string.IsNullOrEmpty(rows[0][4] as string));
        // The event keeps its name and parameters exactly.
        Assert.Equal(["level_failed", """{"level":"faillevel_3"}"""], Rows(DbPath, "SELECT name, params_json FROM events")[0]);
    }

    [Fact]
    public void A_table_an_older_version_made_gets_the_columns_it_lacks_and_keeps_its_rows()
    {
        using (var conn = new SqliteConnection(AnalyticsStore.ConnectionString(DbPath, SqliteOpenMode.ReadWriteCreate)))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // Builds the table with the store's fixed columns and label alone, so that level and x
            // are the columns to be added.
            cmd.CommandText = "CREATE TABLE places(id INTEGER PRIMARY KEY AUTOINCREMENT, ts_utc TEXT NOT NULL, session TEXT NOT NULL, label TEXT);" +
                              "INSERT INTO places(ts_utc, session, label) VALUES ('2020-01-01T00:00:00.000Z', 'old', 'kept');";
            cmd.ExecuteNonQuery();
        }
        using (var store = new AnalyticsStore(DbPath)) store.Record(Places, "new", 7, 0.25);
        var rows = Rows(DbPath, "SELECT label, level, x FROM places ORDER BY id");
        // The row from before has no values for the added columns, so they read as null.
        Assert.Equal(["kept", null, null], rows[0]);
        Assert.Equal(["new", 7L, 0.25], rows[1]);
    }

    /// <summary>
    /// The constructor does the refusing, so a bad name fails before any store or database is
    /// involved.
    /// </summary>
    [Theory]
    [InlineData("events")]       // the store's own
    [InlineData("Deaths")]       // not lower case
    [InlineData("a; DROP TABLE")]
    public void A_table_name_that_could_reach_the_stores_own_tables_or_the_sql_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => new RecordTable(name, new RecordColumn("x", RecordColumnType.Real)));

    [Fact]
    public void Values_that_do_not_fit_their_columns_are_refused_before_anything_is_queued()
    {
        using var store = new AnalyticsStore(DbPath);
        Assert.Throws<ArgumentException>(() => store.Record(Places, "a", "not a number", 1.0));
        // Two values for three columns: a short row is refused, not padded with null.
        Assert.Throws<ArgumentException>(() => store.Record(Places, "a", 1));
        store.Flush();
        // Flush writes out whatever was queued, so a count of zero proves that the refused rows
        // never reached the queue.
        Assert.Equal(0, store.Written);
    }
}
