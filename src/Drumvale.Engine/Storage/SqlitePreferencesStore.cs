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
/// logged and the store starts empty. A data folder that cannot be created or written, or a store file that
/// cannot be written, throws <see cref="StoreUnavailableException"/>.</para>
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

    private SqlitePreferencesStore(string filePath, SqliteConnection connection, Dictionary<string, PreferenceValue> values, Func<DateTime> clock)
        : base(values)
    {
        FilePath = filePath;
        this.connection = connection;
        this.clock = clock;
        flusher = new Thread(FlusherLoop) { IsBackground = true, Name = "Preferences flusher" };
        flusher.Start();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    public override string? WriteFailure => writeFailure;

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
    /// <exception cref="StoreUnavailableException">The folder cannot be created or written, or the file cannot be opened.</exception>
    public static SqlitePreferencesStore Open(string dataFolder, string fileName = DefaultFileName) =>
        Open(dataFolder, fileName, static () => WallClock.Now);

    /// <summary>As <see cref="Open(string, string)"/>, with the clock that names a corrupt file moved aside.</summary>
    internal static SqlitePreferencesStore Open(string dataFolder, string fileName, Func<DateTime> clock)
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

        Dictionary<string, PreferenceValue> loaded;
        SqliteConnection connection;
        try
        {
            (connection, loaded) = OpenAndLoad(path);
        }
        catch (Exception exception) when (IsUnreadableStore(exception))
        {
            string aside = MoveAside(path, clock(), exception);
            Log.Error(
                $"The preferences store '{path}' could not be read ({Describe(exception)}). "
                + $"It was moved aside to '{aside}' and the game starts with empty preferences.");
            try
            {
                (connection, loaded) = OpenAndLoad(path);
            }
            catch (Exception again) when (again is SqliteException or MalformedStoreException or IOException)
            {
                throw new StoreUnavailableException(path, $"The preferences store '{path}' cannot be created: {Describe(again)}", again);
            }
        }
        catch (SqliteException exception)
        {
            throw new StoreUnavailableException(path, $"The preferences store '{path}' cannot be opened: {Describe(exception)}", exception);
        }

        try
        {
            ProveWritable(connection);
        }
        catch (SqliteException exception)
        {
            connection.Dispose();
            throw new StoreUnavailableException(path, $"The preferences store '{path}' cannot be written: {Reason(exception)}", exception);
        }

        return new SqlitePreferencesStore(path, connection, loaded, clock);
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
    /// the last, checked after each flush. Returns the path of the first backup.
    /// </summary>
    public string BackUpEvery(StoreBackups backups, TimeSpan interval)
    {
        ArgumentNullException.ThrowIfNull(backups);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(interval, TimeSpan.Zero);
        Save();
        lock (flushGate)
        {
            this.backups = backups;
            backupInterval = interval;
            lastBackup = backups.Clock.GetUtcNow();
            return backups.Take(this);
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

    private static (SqliteConnection Connection, Dictionary<string, PreferenceValue> Values) OpenAndLoad(string path)
    {
        var loaded = File.Exists(path) ? CheckAndLoad(path) : new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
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
    /// so a file that is moved aside keeps its bytes and its companions.
    /// </summary>
    private static Dictionary<string, PreferenceValue> CheckAndLoad(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        string? check = Scalar(connection, "PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new MalformedStoreException($"the integrity check says: {check}");
        }

        return CheckColumns(connection) ? Load(connection) : new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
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

    private static Dictionary<string, PreferenceValue> Load(SqliteConnection connection)
    {
        var loaded = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, ivalue, fvalue, svalue FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
            {
                throw new MalformedStoreException("a row has no key or no type");
            }

            string key = reader.GetString(0);
            long type = reader.GetInt64(1);
            PreferenceValue value = type switch
            {
                (long)PreferenceType.Int when !reader.IsDBNull(2) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue
                    => PreferenceValue.FromInt((int)reader.GetInt64(2)),
                (long)PreferenceType.Float when !reader.IsDBNull(2) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue
                    => PreferenceValue.FromFloatBits((int)reader.GetInt64(2)),
                (long)PreferenceType.Float when !reader.IsDBNull(3)
                    => PreferenceValue.FromFloat((float)reader.GetDouble(3)),
                (long)PreferenceType.String when !reader.IsDBNull(4)
                    => PreferenceValue.FromString(reader.GetString(4)),
                _ => throw new MalformedStoreException($"the row of key '{key}' has type {type} and no valid value for it"),
            };
            loaded[key] = value;
        }

        return loaded;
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
                writeFailure = null;
                Log.Info($"The preferences store '{FilePath}' is written again; the queued changes are saved.");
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
}
