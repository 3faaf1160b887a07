using Microsoft.Data.Sqlite;

namespace Stuntline.Engine.Tests.Prefs;

/// <summary>Looks at a preference file through a connection of its own, the way a later run would see it.</summary>
internal static class RawDatabase
{
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>The keys committed to the file, sorted.</summary>
    public static List<string> CommittedKeys(string path)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key FROM prefs ORDER BY key";
        using SqliteDataReader reader = select.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.GetString(0));
        }

        return keys;
    }

    /// <summary>The int committed under <paramref name="key"/>, or null when the file has no such row.</summary>
    public static long? CommittedInt(string path, string key)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = $key";
        select.Parameters.AddWithValue("$key", key);
        return select.ExecuteScalar() is long value ? value : null;
    }

    public static void Execute(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
