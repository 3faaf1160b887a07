using Microsoft.Data.Sqlite;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Core;

/// <summary>
/// What a save file holds on disk right now, read with a connection of its own (as the next start of the
/// game would after a crash), without taking the game's lock: only committed transactions are visible.
/// </summary>
internal static class SavedFile
{
    /// <summary>The committed rows of the file, copied into a store in memory so they read with the game's encodings.</summary>
    public static MemoryPreferenceStore Read(string path)
    {
        var copy = new MemoryPreferenceStore();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            switch (reader.GetInt64(1))
            {
                case 0: copy.SetInt(key, (int)reader.GetInt64(2)); break;
                case 1: copy.SetFloat(key, BitConverter.Int32BitsToSingle((int)reader.GetInt64(2))); break;
                default: copy.SetString(key, reader.GetString(2)); break;
            }
        }

        return copy;
    }

    /// <summary>SQLite's own check of the whole file: "ok" when every page is sound.</summary>
    public static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return check.ExecuteScalar() as string ?? "nothing";
    }
}
