using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Drumvale.Engine.Storage;

/// <summary>
/// The layout of the store's file and its version, recorded in the file's own header (SQLite's application id
/// and user version). A file of an earlier version is brought up to <see cref="Version"/> by its migration steps
/// when it opens; the tests keep a save of every earlier version and open it.
/// </summary>
internal static class StoreFormat
{
    /// <summary>"Drmv": the header's mark of a file this game wrote.</summary>
    public const int ApplicationId = 0x44726D76;

    /// <summary>The version this game writes. Version 0 is the same table with nothing recorded in the header.</summary>
    public const int Version = 1;

    // Steps[n] brings a file of version n to version n + 1, inside the transaction that then records the version.
    private static readonly Action<SqliteConnection, SqliteTransaction>[] Steps =
    [
        // 0 → 1: the first version the header records; the table stays as it was.
        static (_, _) => { },
    ];

    /// <summary>Runs the steps from <paramref name="version"/> up and records <see cref="Version"/>, in one transaction.</summary>
    public static void Migrate(SqliteConnection connection, int version)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(version, Version);
        using var transaction = connection.BeginTransaction();
        for (var step = version; step < Version; step++)
        {
            Steps[step](connection, transaction);
        }

        using var stamp = connection.CreateCommand();
        stamp.Transaction = transaction;
        stamp.CommandText = string.Create(CultureInfo.InvariantCulture, $"PRAGMA application_id={ApplicationId}; PRAGMA user_version={Version}");
        stamp.ExecuteNonQuery();
        transaction.Commit();
    }
}
