using System.Diagnostics;
using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Drumvale.Engine.Storage;

/// <summary>
/// The file-backed preferences store: one SQLite table in the data folder.
/// </summary>
/// <remarks>
/// <para>Reads come from a dictionary loaded at open; they never touch the disk.</para>
/// <para>Writes update that dictionary at once and are queued. A background thread writes every queued change
/// (sets, deletes, delete-all; the last value of a key wins) in one transaction, at the latest
/// <see cref="FlushWindow"/> after the first unflushed change. <see cref="Save"/> writes on the calling thread.
/// A failed write is logged once, its changes stay queued, <see cref="WriteFailure"/> says why, and the
/// background thread tries again with a growing pause until a write succeeds.</para>
/// <para>The write-ahead log is checkpointed every few flushes and cut back to <see cref="WalSizeLimit"/>, so it
/// reuses its space instead of growing: a nearly full disk does not stop saving.</para>
/// <para>A file that cannot be read as a store is moved aside (never overwritten or deleted), one error is
/// logged and the newest backup that reads as a sound store takes its place; without one the store starts empty.
/// <see cref="OpenNotice"/> says which happened. A row that cannot be read (a value of the wrong kind, out of
/// range, missing, an unknown type) costs its key only: one warning names it, the file as it was is kept aside
/// once, the key reads as absent and its row goes at the first flush. A data folder that cannot be created or
/// written, a store file that cannot be written, the database of another program or a store of a newer format
/// throws <see cref="StoreUnavailableException"/>.</para>
/// <para>The file's header records its format (<see cref="StoreFormat"/>); an older one is migrated when it opens.</para>
/// <para>Floats are stored as their 32 bits in <c>ivalue</c> (so NaN payloads and -0 survive; SQLite's REAL
/// does not keep them), with the value in <c>fvalue</c> for people reading the file.</para>
/// <para>All members are thread-safe. After <see cref="Dispose"/> the writes and <see cref="Save"/> throw
/// <see cref="ObjectDisposedException"/>; the reads still answer from memory.</para>
/// </remarks>
public sealed class SqlitePreferencesStore : PreferencesStoreBase
{
    public const string DefaultFileName = "preferences.db";

    /// <summary>A change is on disk at the latest this long after it was made (unless writing fails).</summary>
    public static readonly TimeSpan FlushWindow = TimeSpan.FromMilliseconds(250);

    /// <summary>The write-ahead log is cut back to this many bytes after a checkpoint.</summary>
    public const long WalSizeLimit = 128 * 1024;

    // Pages in the write-ahead log that trigger a checkpoint at commit (a flush writes a handful).
    private const int WalCheckpointPages = 32;

    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);

    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(4);

    internal const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT)";

    private static readonly string[] ExpectedColumns = ["key", "type", "ivalue", "fvalue", "svalue"];

    // SyncRoot guards the values, the pending queue and the flusher's wake-up; it is never held during SQL.
    // flushGate makes flushes one at a time and owns the connection.
    private readonly object flushGate = new();

    private readonly SqliteConnection connection;
    private readonly Func<DateTime> clock;
    private readonly Thread flusher;

    private Dictionary<string, PreferenceValue> pending = new(StringComparer.Ordinal);
    private Dictionary<string, PreferenceValue>? spare = new(StringComparer.Ordinal);
    private bool pendingDeleteAll;
    private bool hasPending;
    private long firstPendingTimestamp;
    private long retryNotBefore;
    private bool disposed;
    private volatile string? writeFailure;

    // Under flushGate.
    private bool closed;
    private int failuresInARow;
    private StoreBackups? backups;
    private TimeSpan backupInterval;
    private DateTimeOffset lastBackup;
    private long flushCount;
    private long lastFlushTicks;
    private long maxFlushTicks;
    private long minFlushTicks = long.MaxValue;

    private SqlitePreferencesStore(string filePath, SqliteConnection connection, StoreFileContents contents, Func<DateTime> clock, string? openNotice)
        : base(contents.Values)
    {
        FilePath = filePath;
        this.connection = connection;
        this.clock = clock;
        OpenNotice = openNotice;
        lock (SyncRoot)
        {
            // The rows that could not be read go with the first flush, so the next start does not doubt them again.
            foreach (var key in contents.Unreadable.Keys)
            {
                pending[key] = PreferenceValue.Deleted;
                MarkPending();
            }
        }

        flusher = new Thread(FlusherLoop) { IsBackground = true, Name = "Preferences flusher" };
        flusher.Start();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    public override string? WriteFailure => writeFailure;

    /// <summary>What opening had to do that the player should hear of (a damaged file replaced), or null.</summary>
    public override string? OpenNotice { get; }

    /// <summary>The size of the write-ahead log file now (0 when there is none).</summary>
    internal long WalFileSize => File.Exists(FilePath + "-wal") ? new FileInfo(FilePath + "-wal").Length : 0;

    /// <summary>How many background or <see cref="Save"/> flushes have written to the file.</summary>
    internal long FlushCount => Interlocked.Read(ref flushCount);

    internal TimeSpan LastFlushTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref lastFlushTicks));

    internal TimeSpan MaxFlushTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref maxFlushTicks));

    /// <summary>The shortest flush so far (<see cref="TimeSpan.MaxValue"/> before the first).</summary>
    internal TimeSpan MinFlushTime => Interlocked.Read(ref minFlushTicks) is var ticks && ticks == long.MaxValue
        ? TimeSpan.MaxValue
        : Stopwatch.GetElapsedTime(0, ticks);

    /// <summary>Starts the flush figures afresh (the benchmark measures one phase at a time).</summary>
    internal void ResetFlushStats()
    {
        lock (flushGate)
        {
            flushCount = 0;
            lastFlushTicks = 0;
            maxFlushTicks = 0;
            minFlushTicks = long.MaxValue;
        }
    }

    /// <summary>
    /// Opens (or creates) the store <paramref name="fileName"/> in <paramref name="dataFolder"/>, creating the folder if needed.
    /// </summary>
    /// <param name="dataFolder">The folder of the store's file.</param>
    /// <param name="fileName">The store's file in that folder.</param>
    /// <param name="backupFolder">Where the rotated backups are (<see cref="StoreBackups"/>): the newest sound one
    /// replaces a file that cannot be read. Null starts such a store empty.</param>
    /// <exception cref="StoreUnavailableException">The folder cannot be created or written, the file cannot be
    /// opened or written, or it is not this game's store (another program's database, a newer format).</exception>
    public static SqlitePreferencesStore Open(string dataFolder, string fileName = DefaultFileName, string? backupFolder = null) =>
        Open(dataFolder, fileName, static () => WallClock.Now, backupFolder);

    /// <summary>As <see cref="Open(string, string, string)"/>, with the clock that names the files moved or kept aside.</summary>
    internal static SqlitePreferencesStore Open(string dataFolder, string fileName, Func<DateTime> clock, string? backupFolder = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        string folder = Path.GetFullPath(dataFolder);
        EnsureWritableFolder(folder);
        string path = Path.Combine(folder, fileName);

        StoreFileContents loaded;
        SqliteConnection connection;
        string? notice = null;
        try
        {
            (connection, loaded) = OpenAndLoad(path, clock);
        }
        catch (Exception exception) when (IsUnreadableStore(exception))
        {
            string aside = MoveAside(path, clock(), exception);
            string? restored = RestoreNewestSoundBackup(path, backupFolder);
            Log.Error(
                $"The preferences store '{path}' could not be read ({Describe(exception)}). It was moved aside to '{aside}' and "
                + (restored != null ? $"the newest sound backup, '{restored}', takes its place." : "the game starts with empty preferences (no sound backup)."));
            notice = restored != null
                ? $"Save damaged: restored the backup of {File.GetLastWriteTime(restored).ToString("d MMM HH:mm", CultureInfo.InvariantCulture)}"
                : "Save damaged and no backup readable: a new game";
            try
            {
                (connection, loaded) = OpenAndLoad(path, clock);
            }
            catch (Exception again) when (again is SqliteException or MalformedStoreException or ForeignStoreException or IOException)
            {
                throw new StoreUnavailableException(path, $"The preferences store '{path}' cannot be created: {Describe(again)}", again);
            }
        }
        catch (ForeignStoreException exception)
        {
            throw new StoreUnavailableException(path, $"The file '{path}' is not a Drumvale save: {exception.Message}. The game leaves it as it is", exception);
        }
        catch (SqliteException exception)
        {
            throw new StoreUnavailableException(path, $"The preferences store '{path}' cannot be opened: {Describe(exception)}", exception);
        }

        try
        {
            ProveWritable(connection);
            if (loaded.Version != StoreFormat.Version)
            {
                StoreFormat.Migrate(connection, loaded.Version);
            }
        }
        catch (SqliteException exception)
        {
            connection.Dispose();
            throw new StoreUnavailableException(path, $"The preferences store '{path}' cannot be written: {Reason(exception)}", exception);
        }

        return new SqlitePreferencesStore(path, connection, loaded, clock, notice);
    }

    /// <summary>What a failed write means, in words a player can act on.</summary>
    public static string Reason(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return exception is SqliteException sqlite
            ? (sqlite.SqliteErrorCode & 0xFF) switch
            {
                13 => "the disk is full",
                8 => "the save file is read-only",
                10 => "the disk could not be written",
                5 or 6 => "the save file is locked by another program",
                14 => "the save file cannot be opened",
                _ => Describe(exception),
            }
            : Describe(exception);
    }

    /// <summary>
    /// Takes a backup now and then one whenever <paramref name="interval"/> has passed on the backups' clock since
    /// the last, checked after each flush. Returns the path of the first backup, or null when the store holds
    /// nothing yet: a copy of an empty store would only push a real backup out of the rotation.
    /// </summary>
    public string? BackUpEvery(StoreBackups backups, TimeSpan interval)
    {
        ArgumentNullException.ThrowIfNull(backups);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(interval, TimeSpan.Zero);
        Save();
        lock (flushGate)
        {
            this.backups = backups;
            backupInterval = interval;
            lastBackup = backups.Clock.GetUtcNow();
            return Keys.Any() ? backups.Take(this) : null;
        }
    }

    /// <summary>Copies the store as it is on disk (with what is queued written first) to <paramref name="path"/>, atomically.</summary>
    public void BackUpTo(string path)
    {
        Save();
        CopyTo(path);
    }

    /// <summary>Copies what is on disk now to <paramref name="path"/>, which must not exist; a half copy never has the name.</summary>
    internal void CopyTo(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (flushGate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            string partial = path + ".partial";
            using (var destination = new SqliteConnection(ConnectionString(partial, SqliteOpenMode.ReadWriteCreate)))
            {
                destination.Open();
                connection.BackupDatabase(destination);
            }

            File.Move(partial, path, overwrite: false);
        }
    }

    /// <summary>Limits the file to its current size plus <paramref name="extraPages"/> pages, as a full disk would (tests).</summary>
    internal void LimitFileGrowth(long? extraPages)
    {
        lock (flushGate)
        {
            long pages = (long)Scalar(connection, "PRAGMA page_count")!;
            Scalar(connection, $"PRAGMA max_page_count={(extraPages is { } extra ? pages + extra : 1073741823L).ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>The pause before the next attempt after <paramref name="failuresInARow"/> failed writes.</summary>
    internal static TimeSpan RetryDelayAfter(int failuresInARow)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(failuresInARow, 1);
        double seconds = FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(failuresInARow - 1, 16));
        return TimeSpan.FromSeconds(Math.Min(seconds, LongestRetryDelay.TotalSeconds));
    }

    /// <summary>
    /// Writes every change made before the call, on the calling thread (waiting first for a background write in progress).
    /// A failure is logged, not thrown; the changes stay queued.
    /// </summary>
    public override void Save()
    {
        lock (SyncRoot)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
        }

        Flush();
    }

    /// <summary>
    /// Writes what is queued, stops the background thread and closes the file. When that last write fails (after
    /// one more try with the log checkpointed), <see cref="WriteFailure"/> stays set: the owner reports it.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        try
        {
            if (disposing)
            {
                Close();
            }
        }
        finally
        {
            base.Dispose(disposing);
        }
    }

    private void Close()
    {
        lock (SyncRoot)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            Monitor.PulseAll(SyncRoot);
        }

        flusher.Join();
        if (!Flush())
        {
            Checkpoint("TRUNCATE");
            if (!Flush())
            {
                int lost;
                lock (SyncRoot)
                {
                    lost = pending.Count + (pendingDeleteAll ? 1 : 0);
                }

                Log.Error($"The preferences store '{FilePath}' closed with {lost} change(s) that could not be written ({writeFailure}); they are lost.");
            }
        }

        lock (flushGate)
        {
            closed = true;
            connection.Dispose();
        }
    }

    private protected override void BeforeChange() => ObjectDisposedException.ThrowIf(disposed, this);

    private protected override void OnChanged(string key, PreferenceValue value)
    {
        pending[key] = value;
        MarkPending();
    }

    private protected override void OnDeletedAll()
    {
        pending.Clear();
        pendingDeleteAll = true;
        MarkPending();
    }

    /// <summary>Writes the snapshot into a new store file beside this one, named for the moment.</summary>
    protected override void KeepAside(IReadOnlyList<PreferenceEntry> snapshot, string key)
    {
        string target = FreeName(FilePath + ".set-aside-" + clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture), [""]);
        try
        {
            using var copy = new SqliteConnection(ConnectionString(target, SqliteOpenMode.ReadWriteCreate));
            copy.Open();
            Scalar(copy, CreateTableSql);
            WriteBatch(copy, snapshot.Select(e => KeyValuePair.Create(e.Key, PreferenceValue.From(e))), deleteAll: false);
            Log.Warning($"The preferences store as it was when '{key}' was not believed is kept in '{target}'.");
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences store could not keep a copy in '{target}' ({Describe(exception)}); the doubted value of '{key}' is only in the log.");
        }
    }

    private static void EnsureWritableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreUnavailableException(folder, $"The data folder '{folder}' cannot be created: {exception.Message}", exception);
        }

        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(folder, $"The data folder '{folder}' is not writable: {exception.Message}", exception);
        }
    }

    private static (SqliteConnection Connection, StoreFileContents Contents) OpenAndLoad(string path, Func<DateTime> clock)
    {
        var loaded = File.Exists(path) ? CheckAndLoad(path, clock) : StoreFileContents.Empty();
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            string? journal = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"The preferences store '{path}' runs in journal mode '{journal}' instead of WAL.");
            }

            Scalar(connection, "PRAGMA synchronous=NORMAL");
            Scalar(connection, "PRAGMA wal_autocheckpoint=" + WalCheckpointPages.ToString(CultureInfo.InvariantCulture));
            Scalar(connection, "PRAGMA journal_size_limit=" + WalSizeLimit.ToString(CultureInfo.InvariantCulture));
            Scalar(connection, CreateTableSql);
            return (connection, loaded);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks and reads the file on a read-only connection, which neither writes to it nor removes its -wal on close,
    /// so a file that is moved aside keeps its bytes and its companions. With <paramref name="clock"/>, rows that
    /// cannot be read are warned about and the file as it is is copied aside once; without, the file is only judged.
    /// </summary>
    private static StoreFileContents CheckAndLoad(string path, Func<DateTime>? clock)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        string? check = Scalar(connection, "PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new MalformedStoreException($"the integrity check says: {check}");
        }

        int version = Identify(connection);
        var contents = CheckColumns(connection) ? Load(connection, version) : StoreFileContents.Empty(version);
        if (clock != null && contents.Unreadable.Count > 0)
        {
            KeepRawAside(connection, path, clock(), contents.Unreadable);
        }

        return contents;
    }

    /// <summary>
    /// The format version the header records; throws <see cref="ForeignStoreException"/> for another program's
    /// database and for a store of a newer format, which this game must neither adopt nor move aside.
    /// </summary>
    private static int Identify(SqliteConnection connection)
    {
        long applicationId = (long)Scalar(connection, "PRAGMA application_id")!;
        long version = (long)Scalar(connection, "PRAGMA user_version")!;
        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        if (applicationId is not 0 and not StoreFormat.ApplicationId)
        {
            throw new ForeignStoreException(string.Create(CultureInfo.InvariantCulture, $"its header names another program (application id 0x{applicationId:X8})"));
        }

        if (tables.Any(t => t != "prefs"))
        {
            throw new ForeignStoreException($"it is another program's database (its tables: {string.Join(", ", tables)})");
        }

        if (version is > StoreFormat.Version or < 0)
        {
            throw new ForeignStoreException(string.Create(CultureInfo.InvariantCulture, $"it was written in store format {version} by a newer version of the game; this one reads up to format {StoreFormat.Version}"));
        }

        return (int)version;
    }

    /// <summary>Copies the file as it is to <c>NAME.set-aside-yyyyMMdd-HHmmss</c> and warns once for each row that cannot be read.</summary>
    private static void KeepRawAside(SqliteConnection source, string path, DateTime now, IReadOnlyDictionary<string, string> unreadable)
    {
        string target = FreeName(path + ".set-aside-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture), [""]);
        string kept;
        try
        {
            using (var copy = new SqliteConnection(ConnectionString(target, SqliteOpenMode.ReadWriteCreate)))
            {
                copy.Open();
                source.BackupDatabase(copy);
                // The copy takes the source's write-ahead mode; a file kept aside stands alone, without companions.
                Scalar(copy, "PRAGMA journal_mode=DELETE");
            }

            kept = $"the store as it was is kept in '{target}'";
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            kept = $"the store could not be copied aside to '{target}' ({Describe(exception)})";
        }

        foreach (var (key, problem) in unreadable)
        {
            Log.Warning($"The stored value of '{key}' cannot be read: {problem}. The key is dropped and the game uses its default; {kept}.");
        }
    }

    /// <summary>Copies the newest backup that reads as a sound store to <paramref name="path"/>; its path, or null when there is none.</summary>
    private static string? RestoreNewestSoundBackup(string path, string? backupFolder)
    {
        if (backupFolder == null)
        {
            return null;
        }

        foreach (var backup in StoreBackups.ListRotated(backupFolder).Reverse())
        {
            try
            {
                CheckAndLoad(backup, clock: null);
                string partial = path + ".restoring";
                File.Copy(backup, partial, overwrite: true);
                File.Move(partial, path, overwrite: false);
                return backup;
            }
            catch (Exception exception) when (IsUnreadableStore(exception) || exception is ForeignStoreException or SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The backup '{backup}' cannot take the damaged store's place: {Describe(exception)}.");
            }
        }

        return null;
    }

    /// <summary>
    /// A write in a transaction that is rolled back: SQLite opens a file it may not write read-only without a word,
    /// and only the first write would say so.
    /// </summary>
    private static void ProveWritable(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var probe = connection.CreateCommand();
        probe.Transaction = transaction;
        probe.CommandText = "INSERT OR REPLACE INTO prefs(key, type, ivalue) VALUES('', 1, 0)";
        probe.ExecuteNonQuery();
        transaction.Rollback();
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
    }.ToString();

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>False if there is no table yet; throws if the table is not the one this store writes.</summary>
    private static bool CheckColumns(SqliteConnection connection)
    {
        var columns = new List<string>();
        bool keyIsPrimary = false;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(prefs)";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(1);
                columns.Add(name);
                if (name == "key" && reader.GetInt64(5) == 1)
                {
                    keyIsPrimary = true;
                }
            }
        }

        if (columns.Count == 0)
        {
            return false;
        }

        if (!columns.Order(StringComparer.Ordinal).SequenceEqual(ExpectedColumns.Order(StringComparer.Ordinal)) || !keyIsPrimary)
        {
            throw new MalformedStoreException($"the table 'prefs' has the columns ({string.Join(", ", columns)}), not the expected ones");
        }

        return true;
    }

    private static StoreFileContents Load(SqliteConnection connection, int version)
    {
        var contents = StoreFileContents.Empty(version);
        var loaded = contents.Values;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, ivalue, fvalue, svalue, typeof(type), typeof(ivalue), typeof(fvalue), typeof(svalue) FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetString(5) != "integer")
            {
                if (!reader.IsDBNull(0))
                {
                    contents.Unreadable[reader.GetString(0)] = $"its type is {Shown(reader, 1)}, not a number";
                }

                // A row with no key cannot be named, asked for or written again: it is left to itself.
                continue;
            }

            string key = reader.GetString(0);
            long type = reader.GetInt64(1);
            bool wholeInt = reader.GetString(6) == "integer" && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue;
            PreferenceValue? value = type switch
            {
                (long)PreferenceType.Int when wholeInt => PreferenceValue.FromInt((int)reader.GetInt64(2)),
                (long)PreferenceType.Float when wholeInt => PreferenceValue.FromFloatBits((int)reader.GetInt64(2)),
                (long)PreferenceType.Float when reader.IsDBNull(2) && reader.GetString(7) is "real" or "integer"
                    => PreferenceValue.FromFloat((float)reader.GetDouble(3)),
                (long)PreferenceType.String when reader.GetString(8) is "text" or "integer" or "real" => PreferenceValue.FromString(reader.GetString(4)),
                _ => null,
            };
            if (value is { } read)
            {
                loaded[key] = read;
            }
            else
            {
                contents.Unreadable[key] = type switch
                {
                    (long)PreferenceType.Int or (long)PreferenceType.Float => $"the row of type {type} holds {Shown(reader, 2)}, not a 32-bit value",
                    (long)PreferenceType.String => $"the row of type {type} holds {Shown(reader, 4)}, not a text",
                    _ => string.Create(CultureInfo.InvariantCulture, $"the row has the unknown type {type}"),
                };
            }
        }

        return contents;
    }

    /// <summary>A column's value as a warning shows it: its kind, and at most a few characters of it.</summary>
    private static string Shown(SqliteDataReader reader, int column)
    {
        if (reader.IsDBNull(column))
        {
            return "no value (NULL)";
        }

        string text = Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture) ?? string.Empty;
        return text.Length <= 40 ? $"'{text}'" : $"'{text[..40]}…' ({text.Length.ToString(CultureInfo.InvariantCulture)} characters)";
    }

    /// <summary>True for the failures that mean the file is not a usable store, as opposed to one we may not open now.</summary>
    private static bool IsUnreadableStore(Exception exception) => exception switch
    {
        MalformedStoreException => true,
        SqliteException sqlite => sqlite.SqliteErrorCode switch
        {
            1 => true, // SQLITE_ERROR: the schema in the file is not ours (e.g. a malformed table)
            11 => true, // SQLITE_CORRUPT
            20 => true, // SQLITE_MISMATCH
            24 => true, // SQLITE_FORMAT
            26 => true, // SQLITE_NOTADB
            _ => false, // busy, locked, read-only, cannot open, I/O error, disk full...: the file may be fine
        },
        _ => false,
    };

    // SqliteException's message already names the SQLite error code.
    private static string Describe(Exception exception) => exception.Message.TrimEnd('.');

    /// <summary>Renames the file and its -wal/-shm companions to <c>NAME.corrupt-yyyyMMdd-HHmmss[-N]</c>; never overwrites.</summary>
    private static string MoveAside(string path, DateTime now, Exception cause)
    {
        string[] suffixes = ["", "-wal", "-shm"];
        string target = FreeName(path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture), suffixes);

        try
        {
            foreach (string suffix in suffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix, overwrite: false);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                path,
                $"The preferences store '{path}' could not be read ({Describe(cause)}) and could not be moved aside to '{target}': {exception.Message}",
                exception);
        }

        return target;
    }

    /// <summary><paramref name="stem"/>, or with "-2", "-3"... until no file with any of the suffixes has the name.</summary>
    private static string FreeName(string stem, string[] suffixes)
    {
        string target = stem;
        for (int counter = 2; suffixes.Any(s => File.Exists(target + s) || Directory.Exists(target + s)); counter++)
        {
            target = $"{stem}-{counter.ToString(CultureInfo.InvariantCulture)}";
        }

        return target;
    }

    /// <summary>Under SyncRoot: notes that something is queued, and wakes the flusher on the first unflushed change.</summary>
    private void MarkPending()
    {
        if (!hasPending)
        {
            hasPending = true;
            firstPendingTimestamp = Stopwatch.GetTimestamp();
            Monitor.Pulse(SyncRoot);
        }
    }

    private void FlusherLoop()
    {
        long window = (long)(FlushWindow.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            lock (SyncRoot)
            {
                while (true)
                {
                    if (disposed)
                    {
                        return; // Dispose writes the rest on its own thread.
                    }

                    if (!hasPending)
                    {
                        Monitor.Wait(SyncRoot);
                        continue;
                    }

                    long due = Math.Max(firstPendingTimestamp + window, retryNotBefore);
                    long now = Stopwatch.GetTimestamp();
                    if (now >= due)
                    {
                        break;
                    }

                    Monitor.Wait(SyncRoot, (int)Math.Ceiling(Stopwatch.GetElapsedTime(now, due).TotalMilliseconds));
                }
            }

            try
            {
                Flush();
            }
            catch (Exception)
            {
                // Flush keeps its changes queued on failure; what can still throw here is a log sink, and a
                // background thread must not take the game down for it. The next change wakes the loop again.
            }
        }
    }

    /// <summary>Writes everything queued so far in one transaction; false if that failed (the changes are queued again).</summary>
    private bool Flush()
    {
        lock (flushGate)
        {
            Dictionary<string, PreferenceValue> batch;
            bool deleteAll;
            lock (SyncRoot)
            {
                if (!hasPending || closed)
                {
                    return true;
                }

                batch = pending;
                deleteAll = pendingDeleteAll;
                pending = spare ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
                spare = null;
                pendingDeleteAll = false;
                hasPending = false;
            }

            long start = Stopwatch.GetTimestamp();
            try
            {
                Write(batch, deleteAll);
            }
            catch (Exception exception)
            {
                failuresInARow++;
                Requeue(batch, deleteAll, RetryDelayAfter(failuresInARow));
                if (writeFailure == null)
                {
                    writeFailure = Reason(exception);
                    Log.Error(
                        $"The preferences store '{FilePath}' could not be written ({Describe(exception)}). "
                        + "The changes stay queued and will be tried again.");
                }

                if (exception is SqliteException { SqliteErrorCode: 13 })
                {
                    Checkpoint("TRUNCATE"); // a full disk gets back the log's space before the next try
                }

                return false;
            }

            long elapsed = Stopwatch.GetTimestamp() - start;
            Interlocked.Exchange(ref lastFlushTicks, elapsed);
            Interlocked.Exchange(ref maxFlushTicks, Math.Max(maxFlushTicks, elapsed));
            Interlocked.Exchange(ref minFlushTicks, Math.Min(minFlushTicks, elapsed));
            Interlocked.Increment(ref flushCount);
            failuresInARow = 0;
            if (writeFailure != null)
            {
                // Said before the failure clears, so whoever sees it cleared finds the line in the log.
                Log.Info($"The preferences store '{FilePath}' is written again; the queued changes are saved.");
                writeFailure = null;
            }

            batch.Clear();
            lock (SyncRoot)
            {
                spare ??= batch;
                retryNotBefore = 0;
            }

            BackUpWhenDue();
            return true;
        }
    }

    /// <summary>Puts a batch that failed back under the changes made since (which are newer and win).</summary>
    private void Requeue(Dictionary<string, PreferenceValue> batch, bool deleteAll, TimeSpan retryDelay)
    {
        lock (SyncRoot)
        {
            if (!pendingDeleteAll)
            {
                foreach (var (key, value) in batch)
                {
                    pending.TryAdd(key, value);
                }

                pendingDeleteAll = deleteAll;
            }

            if (!hasPending)
            {
                hasPending = true;
                firstPendingTimestamp = Stopwatch.GetTimestamp();
            }

            retryNotBefore = Stopwatch.GetTimestamp() + (long)(retryDelay.TotalSeconds * Stopwatch.Frequency);
            Monitor.Pulse(SyncRoot);
        }
    }

    private void Write(Dictionary<string, PreferenceValue> batch, bool deleteAll) => WriteBatch(connection, batch, deleteAll);

    /// <summary>Under flushGate: an hourly backup, when one is due. A backup that fails is logged and tried after the next flush.</summary>
    private void BackUpWhenDue()
    {
        if (backups == null)
        {
            return;
        }

        var now = backups.Clock.GetUtcNow();
        if (now < lastBackup)
        {
            lastBackup = now; // the clock was set back: count the interval from here
        }

        if (now - lastBackup < backupInterval)
        {
            return;
        }

        try
        {
            backups.Take(this);
            lastBackup = now;
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backup of the preferences store into '{backups.Folder}' failed: {Describe(exception)}");
        }
    }

    /// <summary>Under flushGate, or before the flusher runs. A checkpoint that cannot run now is left to the next.</summary>
    private void Checkpoint(string mode)
    {
        lock (flushGate)
        {
            if (closed)
            {
                return;
            }

            try
            {
                Scalar(connection, $"PRAGMA wal_checkpoint({mode})");
            }
            catch (SqliteException)
            {
            }
        }
    }

    private static void WriteBatch(SqliteConnection connection, IEnumerable<KeyValuePair<string, PreferenceValue>> batch, bool deleteAll)
    {
        using var transaction = connection.BeginTransaction();
        if (deleteAll)
        {
            using var clear = connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM prefs";
            clear.ExecuteNonQuery();
        }

        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO prefs(key, type, ivalue, fvalue, svalue) VALUES($key, $type, $ivalue, $fvalue, $svalue) "
            + "ON CONFLICT(key) DO UPDATE SET type = excluded.type, ivalue = excluded.ivalue, fvalue = excluded.fvalue, svalue = excluded.svalue";
        var key = upsert.Parameters.Add("$key", SqliteType.Text);
        var type = upsert.Parameters.Add("$type", SqliteType.Integer);
        var ivalue = upsert.Parameters.Add("$ivalue", SqliteType.Integer);
        var fvalue = upsert.Parameters.Add("$fvalue", SqliteType.Real);
        var svalue = upsert.Parameters.Add("$svalue", SqliteType.Text);
        upsert.Prepare();

        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        foreach (var (name, value) in batch)
        {
            if (value.Type == PreferenceType.Deleted)
            {
                deleteKey.Value = name;
                delete.ExecuteNonQuery();
                continue;
            }

            key.Value = name;
            type.Value = (int)value.Type;
            ivalue.Value = value.Type == PreferenceType.String ? DBNull.Value : value.Bits;
            fvalue.Value = value.Type == PreferenceType.Float && !float.IsNaN(value.Float) ? (double)value.Float : DBNull.Value;
            svalue.Value = value.Type == PreferenceType.String ? value.Text : DBNull.Value;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>The file opened as SQLite but is not a valid store.</summary>
    private sealed class MalformedStoreException(string message) : Exception(message);

    /// <summary>The file is a sound database, but not one this game may take over.</summary>
    private sealed class ForeignStoreException(string message) : Exception(message);
}
