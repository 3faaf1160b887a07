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

    public static void Execute(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
